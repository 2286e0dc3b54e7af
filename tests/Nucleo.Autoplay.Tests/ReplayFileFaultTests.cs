/*
 * Feeds broken, altered and valid replay files to the reader and checks what comes back. Faults
 * holds pairs of a text and a fragment of the expected message; one theory parses the text whole
 * and another reads it seven bytes at a time. The remaining tests work on a small recording from
 * RecordedBytes, or on generated input, to check round trips, single-byte damage and how compactly
 * frames and key lists are kept.
 */
using System.Numerics;
using System.Text;
using Nucleo.Autoplay.Replay;
using Nucleo.Engine.Content;
using Nucleo.Engine.Core;
using Nucleo.Engine.Input;

namespace Nucleo.Autoplay.Tests;

/// <summary>A replay file that is not one the game wrote is one short line with the place and the fault, whatever is wrong in it.</summary>
public sealed class ReplayFileFaultTests
{
    /// <summary>
    /// Ends in a comma with the object still open, so the caller adds the remaining fields and the
    /// closing brace. With a frameCount of 10, frames 0 to 9 are in range.
    /// </summary>
    private const string Head = """{"format": "nucleo-replay", "version": 1, "seed": 1, "level": 2, "frameCount": 10, """;

    private static string Replay(string rest) => Head + rest + "}";

    /// <summary>
    /// The defaults form a complete file, so a case replaces one section and leaves the rest valid.
    /// The result is a single line of text, which the cases that expect a certain line number
    /// depend on.
    /// </summary>
    private static string Valid(string settings = "{}", string data = "{}", string input = "[]") =>
        Replay($"""
            "settings": {settings}, "data": {data}, "input": {input}
            """);

    /// <summary>
    /// Assert.Throws accepts this exact exception type only, so a JSON or format exception that
    /// escapes the parser fails the test.
    /// </summary>
    private static ReplayFileException Refused(string text) =>
        Assert.Throws<ReplayFileException>(() => ReplayFile.Parse(Encoding.UTF8.GetBytes(text), "replay file \"r.replay\""));

    public static TheoryData<string, string> Faults => new()
    {
        // text, what the line must hold
        { Head.Replace("\"level\": 2", "\"level\": 0") + "\"settings\": {}, \"data\": {}, \"input\": []}", "(level): expected a level from 1 to 5 or null, found 0" },
        { Head.Replace("\"level\": 2", "\"level\": 6") + "\"settings\": {}, \"data\": {}, \"input\": []}", "(level): expected a level from 1 to 5 or null, found 6" },
        { Head.Replace("\"level\": 2", "\"level\": -1") + "\"settings\": {}, \"data\": {}, \"input\": []}", "found -1" },
        { Head.Replace("\"level\": 2", "\"level\": 2147483647") + "\"settings\": {}, \"data\": {}, \"input\": []}", "found 2147483647" },
        { Head.Replace("\"level\": 2", "\"level\": 99999999999") + "\"settings\": {}, \"data\": {}, \"input\": []}", "found 99999999999" },
        { Head.Replace("\"level\": 2", "\"level\": 1.5") + "\"settings\": {}, \"data\": {}, \"input\": []}", "found 1.5" },
        { Head.Replace("\"level\": 2", "\"level\": \"1\"") + "\"settings\": {}, \"data\": {}, \"input\": []}", "found \"1\"" },
        { Valid(settings: """{"adRequestKeyword": "a\ud800b"}"""), "(settings.adRequestKeyword): " + JsonFile.BrokenStringReason },
        { Valid(settings: """{"a\udc00": "b"}"""), JsonFile.BrokenStringReason },
        { Valid(data: """{"datos\ud800.dat": ""}"""), JsonFile.BrokenStringReason },
        { Valid(input: """[{"frame": 1, "pressed": ["\ud800"]}]"""), "(input[0].pressed): " + JsonFile.BrokenStringReason },
        { Valid(input: """[{"frame": 1, "held": ["a\udfff"]}]"""), "(input[0].held): " + JsonFile.BrokenStringReason },
        { Valid(settings: """{"musicVolume": 0.5}"""), "(settings.musicVolume): expected a text, found 0.5" },
        { Valid(data: """{"../datos.dat": ""}"""), "expected a plain file name" },
        { Valid(data: """{"datos.dat": "not base64!"}"""), "expected base64 text" },
        { Valid(input: """[{"frame": 5}, {"frame": 2}]"""), "(input[1].frame): frames must rise: 2 after 5" },
        { Valid(input: """[{"frame": 10}]"""), "frame 10 is not below \"frameCount\" 10" },
        { Valid(input: """[{"delta": 0.1}]"""), "(input[0]): expected \"frame\", found none" },
        { Valid(input: """[{"frame": 1, "delta": 2}]"""), "(input[0].delta): expected 0 to 1 seconds, found 2" },
        { Valid(input: """[{"frame": 1, "horizontal": -1.5}]"""), "(input[0].horizontal): expected -1 to 1, found -1.5" },
        { Valid(input: """[{"frame": 1, "horizontal": 1e999}]"""), "(input[0].horizontal): expected a number, found 1e999" },
        { Valid(input: """[{"frame": 1, "taps": [[1, 2]]}]"""), "(input[0].taps): expected [id, x, y, flags]" },
        { Valid(input: """[{"frame": 1, "pointers": [[1, 2, 3, 8]]}]"""), "(input[0].pointers): expected [id, x, y, flags] with flags 0 to 7, found 8" },
        { Valid(input: """[{"frame": 1, "pressed": [""]}]"""), "(input[0].pressed): expected key names" },
        { Valid(input: $$"""[{"frame": 1, "pressed": ["{{new string('k', 5000)}}"]}]"""), "(input[0].pressed): expected key names, found \"kkkk" },
        { Valid(input: """[{"frame": 1, "jump": true}]"""), "(input[0].jump): unknown field" },
        { Replay("\"settings\": {}, \"data\": {}"), "expected \"input\", found none" },
        { Replay("\"settings\": {}, \"data\": {}, \"input\": [], \"extra\": 1"), "(extra): unknown field" },
        { """{"format": "something-else"}""", "(format): not a replay" },
        { """{"format": "nucleo-replay", "version": 9}""", "(version): version 9 is not known" },
        { "[1, 2]", "expected a JSON object" },
        { Valid() + " {}", "not valid JSON (line 1, column" },
        { Valid() + "\n// fine\n x", "not valid JSON (line 3, column" },
        { "not json at all", "not valid JSON (line 1, column " },
        { "tru" + new string('x', 100_000), "not valid JSON (line 1, column " },
        { Valid(input: "[{\"frame\": 1}\n{\"frame\": 2}]"), "not valid JSON (line 2, column 1)" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_is_one_short_line_with_the_place(string text, string expected)
    {
        var line = Refused(text).Message;

        Assert.StartsWith("replay file \"r.replay\": ", line);
        Assert.Contains(expected, line);
        Assert.True(line.Length <= JsonFile.MaxLineLength, $"{line.Length} characters: {line}");
        Assert.DoesNotContain('\n', line);
    }

    /// <summary>Read a few bytes at a time, a file gives the same replay and each fault the same line and place.</summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void Reading_in_small_chunks_finds_the_same_fault_at_the_same_place(string text, string expected)
    {
        // Both theories share Faults, so this parameter must exist although the comparison here is
        // between two messages.
        _ = expected;
        var whole = Refused(text).Message;

        // With chunks of 7 bytes, names, numbers and escapes are split across reads, so the reader
        // has to carry its state and its position from one chunk to the next.
        var chunked = Assert.Throws<ReplayFileException>(() =>
            ReplayFileReader.Read(new MemoryStream(Encoding.UTF8.GetBytes(text)), "replay file \"r.replay\"", chunkBytes: 7));

        // The parser words a bad literal by what it has seen of it; the place is the same.
        Assert.Equal(Place(whole), Place(chunked.Message));
        if (!whole.Contains("not valid JSON")) Assert.Equal(whole, chunked.Message);

        // Cuts the line after the parenthesis that closes the place: a message with "(level):
        // expected" is kept up to "(level)". Without "): " IndexOf gives -1, the cut is empty, and
        // only the comparison of full messages tells the two apart.
        static string Place(string line) => line[..(line.IndexOf("): ", StringComparison.Ordinal) + 1)];
    }

    [Fact]
    public void A_recording_read_in_small_chunks_is_the_same_recording()
    {
        var bytes = RecordedBytes();

        var chunked = ReplayFileReader.Read(new MemoryStream(bytes), "r", chunkBytes: 5);

        // Comparing the rewritten bytes covers settings, data and frames at once, without a check
        // for each field.
        using var again = new MemoryStream();
        chunked.WriteTo(again);
        Assert.Equal(bytes, again.ToArray());
    }

    /// <summary>Every byte of a real recording changed to each of a few telling characters, one at a time.</summary>
    [Theory]
    [InlineData((byte)'"')]
    [InlineData((byte)'{')]
    [InlineData((byte)']')]
    [InlineData((byte)'x')]
    [InlineData((byte)'9')]
    [InlineData((byte)'\\')]
    [InlineData((byte)0)]
    [InlineData((byte)0xFF)]
    public void Any_one_byte_change_reads_or_gives_one_short_line(byte to)
    {
        var original = RecordedBytes();
        var bytes = (byte[])original.Clone();
        for (var i = 0; i < bytes.Length; i++)
        {
            var was = bytes[i];
            // Writing the same value would change nothing, so the position is skipped.
            if (was == to) continue;
            bytes[i] = to;
            try
            {
                // A changed file may still be valid, for example with another digit in a number,
                // so success is accepted. An exception of another type is not caught and fails the
                // test.
                ReplayFile.Parse(bytes, "replay file \"r.replay\"");
            }
            catch (ReplayFileException e)
            {
                Assert.True(e.Message.Length <= JsonFile.MaxLineLength && !e.Message.Contains('\n'), $"byte {i}: {e.Message}");
            }
            // Restores the byte so that the next round again differs from the recording in one
            // place only.
            bytes[i] = was;
        }
    }

    [Fact]
    public void Frames_where_nothing_happens_take_no_room()
    {
        var frames = string.Join(",\n", Enumerable.Range(0, 5000).Select(f => $"{{\"frame\": {f}}}"));
        // The frameCount is raised to 9000 because frame 8000 has to lie below it. Of the 5001
        // entries only the last carries input, so it alone should be stored.
        var text = Head.Replace("\"frameCount\": 10", "\"frameCount\": 9000") + $"\"settings\": {{}}, \"data\": {{}}, \"input\": [{frames}, {{\"frame\": 8000, \"pressed\": [\"j\"]}}]}}";

        var file = ReplayFile.Parse(Encoding.UTF8.GetBytes(text));

        var only = Assert.Single(file.Frames);
        Assert.Equal(8000, only.Frame);
        Assert.Equal(["j"], only.Pressed!);
    }

    [Fact]
    public void Key_lists_that_repeat_are_kept_once()
    {
        var text = Valid(input: """[{"frame": 1, "held": ["a", "d"]}, {"frame": 2, "held": []}, {"frame": 3, "held": ["a", "d"]}]""");

        var file = ReplayFile.Parse(Encoding.UTF8.GetBytes(text));

        // Assert.Same compares references: the equal lists of frames 1 and 3 must be one object
        // even though an empty list came between them.
        Assert.Same(file.Frames[0].Held, file.Frames[2].Held);
        Assert.Same(file.Frames[0].Held![0], file.Frames[2].Held![0]);
    }

    /// <summary>
    /// Records twelve frames of fixed input and returns the file as bytes. Seed, input and frame
    /// time are constant, so repeated calls describe the same run.
    /// </summary>
    private static byte[] RecordedBytes()
    {
        var world = new World(3);
        var recording = new InputRecording();
        world.InputRecorder = recording;
        for (var f = 0; f < 12; f++)
        {
            // The frame is opened first, then filled with input, and Tick closes the round; input
            // set after Tick would belong to a later frame.
            world.Input.BeginFrame();
            // Cycles through -1, 0 and 1: frame 0 gives -1, frame 1 gives 0 and frame 2 gives 1.
            world.Input.Horizontal = f % 3 - 1;
            if (f % 4 == 0) world.Input.PressKey("space");
            // Held in frames 3, 4 and 5, so the recording has a key that goes down, stays down and
            // is released.
            if (f is > 2 and < 6) world.Input.HoldKey("a");
            world.Input.AddPointer(PointerState.Hover(0, new Vector2(100 + f, 200)));
            if (f == 7) world.UI.QueueTap(PointerState.Tap(1, new Vector2(640, 372)));
            world.Tick(1f / 60f);
        }
        // One setting and one data file are included so that the damage test also reaches bytes in
        // those sections.
        var file = new ReplayFile
        {
            Seed = 3, Level = 2, FrameCount = recording.FrameCount, Frames = recording.Frames,
            Settings = new Dictionary<string, string> { ["musicVolume"] = "0.5" },
            Data = new Dictionary<string, byte[]> { ["datos.dat"] = [1, 2, 3] },
        };
        using var buffer = new MemoryStream();
        file.WriteTo(buffer);
        return buffer.ToArray();
    }
}
