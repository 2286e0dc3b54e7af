"""The generator's --check: it must see every way a committed sheet can drift from the generator."""
import os
import tempfile
import unittest

from sprites import sheets


class CheckSheetsTest(unittest.TestCase):
    def setUp(self):
        self.saved = dict(sheets.SHEETS)
        sheets.SHEETS.clear()
        sheets.sheet("enemies/kind0", [("walk0", ["kk", "k."])])
        sheets.sheet("ui/bars", [("full", ["kw"])], pivot=(0.0, 0.5))
        self.tmp = tempfile.TemporaryDirectory()
        self.folder = self.written()

    def tearDown(self):
        sheets.SHEETS.clear()
        sheets.SHEETS.update(self.saved)
        self.tmp.cleanup()

    def written(self):
        """A fresh folder holding exactly what the generator makes."""
        folder = tempfile.mkdtemp(dir=self.tmp.name)
        sheets.write_sheets("", folder)
        return folder

    def file(self, path):
        return os.path.join(self.folder, path + ".sprite.json")

    def test_freshly_written_sheets_match(self):
        self.assertEqual(sheets.check_sheets("", self.folder), [])

    def test_each_kind_of_drift_is_named(self):
        def edit_pixel():
            with open(self.file("enemies/kind0"), "r+", encoding="utf-8") as f:
                text = f.read().replace('"k."', '"kk"')
                f.seek(0)
                f.write(text)
                f.truncate()

        def line_endings():
            with open(self.file("ui/bars"), "rb") as f:
                data = f.read()
            with open(self.file("ui/bars"), "wb") as f:
                f.write(data.replace(b"\n", b"\r\n"))

        def extra():
            with open(self.file("enemies/stray"), "w", encoding="utf-8") as f:
                f.write("{}")

        cases = [
            (edit_pixel, "enemies/kind0: committed file differs"),
            (line_endings, "ui/bars: committed file differs"),
            (lambda: os.remove(self.file("ui/bars")), "ui/bars: not committed"),
            (extra, "enemies/stray: committed, but the generator does not make it"),
        ]
        for spoil, expected in cases:
            with self.subTest(expected=expected):
                self.folder = self.written()
                spoil()
                problems = sheets.check_sheets("", self.folder)
                self.assertEqual(len(problems), 1, problems)
                self.assertTrue(problems[0].startswith(expected), problems)

    def test_prefix_checks_only_its_sheets(self):
        os.remove(self.file("ui/bars"))
        self.assertEqual(sheets.check_sheets("enemies", self.folder), [])
        self.assertEqual(len(sheets.check_sheets("ui", self.folder)), 1)


if __name__ == "__main__":
    unittest.main()
