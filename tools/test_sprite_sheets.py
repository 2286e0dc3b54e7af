"""The generator's --check: it must see every way the committed sheets can drift from what it makes."""
import os
import shutil
import tempfile
import unittest

from sprites import sheets


class CompareFoldersTest(unittest.TestCase):
    def setUp(self):
        self.saved = dict(sheets.SHEETS)
        sheets.SHEETS.clear()
        sheets.sheet("enemies/kind0", [("walk0", ["kk", "k."])])
        sheets.sheet("ui/bars", [("full", ["kw"])], pivot=(0.0, 0.5))
        self.tmp = tempfile.TemporaryDirectory()
        self.made = os.path.join(self.tmp.name, "made")
        sheets.write_sheets("", self.made)

    def tearDown(self):
        sheets.SHEETS.clear()
        sheets.SHEETS.update(self.saved)
        self.tmp.cleanup()

    def committed(self):
        """A fresh copy of exactly what the generator made, as if it had been committed."""
        folder = tempfile.mkdtemp(dir=self.tmp.name)
        shutil.rmtree(folder)
        shutil.copytree(self.made, folder)
        return folder

    def test_a_faithful_copy_matches(self):
        self.assertEqual(sheets.compare_folders(self.made, self.committed()), [])

    def test_each_kind_of_drift_is_named(self):
        def edit_pixel(folder):
            path = os.path.join(folder, "enemies", "kind0.sprite.json")
            with open(path, encoding="utf-8") as f:
                text = f.read()
            with open(path, "w", encoding="utf-8") as f:
                f.write(text.replace('"k."', '"kk"'))

        def line_endings(folder):
            path = os.path.join(folder, "ui", "bars.sprite.json")
            with open(path, "rb") as f:
                data = f.read()
            with open(path, "wb") as f:
                f.write(data.replace(b"\n", b"\r\n"))

        def removed(folder):
            os.remove(os.path.join(folder, "ui", "bars.sprite.json"))

        def stray(folder):
            with open(os.path.join(folder, "enemies", "stray.sprite.json"), "w", encoding="utf-8") as f:
                f.write("{}")

        cases = [
            (edit_pixel, "enemies/kind0: committed file differs"),
            (line_endings, "ui/bars: committed file differs"),
            (removed, "ui/bars: not committed"),
            (stray, "enemies/stray: committed, but the generator does not make it"),
        ]
        for spoil, expected in cases:
            with self.subTest(expected=expected):
                folder = self.committed()
                spoil(folder)
                problems = sheets.compare_folders(self.made, folder)
                self.assertEqual(len(problems), 1, problems)
                self.assertTrue(problems[0].startswith(expected), problems)

    def test_prefix_compares_only_its_sheets(self):
        folder = self.committed()
        os.remove(os.path.join(folder, "ui", "bars.sprite.json"))
        self.assertEqual(sheets.compare_folders(self.made, folder, "enemies"), [])
        self.assertEqual(len(sheets.compare_folders(self.made, folder, "ui")), 1)


if __name__ == "__main__":
    unittest.main()
