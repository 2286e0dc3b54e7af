/*
 * Checks that recorded input survives being written, parsed and replayed. The first test records a
 * scripted world, sends the recording through the file format into a second world, records that
 * one too and compares the two files byte for byte. The second test checks which frames a
 * recording stores. In each loop a frame goes through BeginFrame, then the input, then Tick, and
 * the recorder is attached before the first frame.
 */
using System.Numerics;
using Nucleo.Autoplay.Replay;
using Nucleo.Engine.Core;
using Nucleo.Engine.Input;

namespace Nucleo.Autoplay.Tests;

public sealed class ReplayFileTests
{
    /// <summary>A window's frames: uneven lengths, the mouse moving and pressing, keys held and tapped, and a press queued through the UI.</summary>
    private static void Script(int frame, World world, InputState input, out float delta)
    {
        // Frames 0, 7 and 14 last 0.021 s and the others 1/60 s, so a replay that assumed a fixed
        // step would drift.
        delta = frame % 7 == 0 ? 0.021f : 1f / 60f;
        input.Horizontal = frame is >= 3 and < 9 ? -1 : frame == 12 ? 0.25f : 0;
        // The key is held in frames 4 to 9 and the axis in 3 to 8, so each starts and ends in a
        // frame of its own.
        if (frame is >= 4 and < 10) input.HoldKey("a");
        if (frame == 5) input.PressKey("space");
        // The mouse rests at x = 100 up to frame 7, jumps to 108 in frame 8 and then moves by 1 a
        // frame.
        var mouse = new Vector2(100 + (frame < 8 ? 0 : frame), 200);
        input.AddPointer(frame switch
        {
            10 => PointerState.Press(0, mouse),
            11 => PointerState.Hold(0, mouse),
            12 => PointerState.Release(0, mouse),
            _ => PointerState.Hover(0, mouse),
        });
        // This tap goes into the UI's queue and not into the InputState, where the pointer merely
        // hovers in this frame, so the recording has to pick it up separately.
        if (frame == 14) world.UI.QueueTap(PointerState.Tap(int.MinValue, new Vector2(640, 372)));
    }

    private static byte[] Bytes(ReplayFile file)
    {
        using var buffer = new MemoryStream();
        file.WriteTo(buffer);
        return buffer.ToArray();
    }

    [Fact]
    public void A_recording_read_back_and_replayed_feeds_every_frame_the_same_input()
    {
        const int frames = 20;
        var original = new World(3);
        var recording = new InputRecording();
        original.InputRecorder = recording;
        for (var f = 0; f < frames; f++)
        {
            original.Input.BeginFrame();
            Script(f, original, original.Input, out var delta);
            original.Tick(delta);
        }
        // FrameCount is stored beside Frames because quiet frames are left out of the list, which
        // therefore cannot tell how long the recording ran.
        var file = new ReplayFile
        {
            Seed = 3,
            Level = 2,
            FrameCount = recording.FrameCount,
            Settings = new Dictionary<string, string> { ["fullscreen"] = "false" },
            Data = new Dictionary<string, byte[]> { ["datos.dat"] = [0, 1, 2, 255] },
            Frames = recording.Frames,
        };
        var written = Bytes(file);

        var read = ReplayFile.Parse(written);
        var again = new World(3);
        var second = new InputRecording();
        again.InputRecorder = second;
        var driver = new ReplayDriver(read);
        for (var f = 0; f < driver.FrameCount; f++)
        {
            again.Input.BeginFrame();
            // NextDelta is read before Fill, so the length and the input belong to the same frame;
            // one of these two calls must also move the driver on, as nothing else in the loop
            // does.
            var delta = driver.NextDelta;
            driver.Fill(again, again.Input);
            again.Tick(delta);
        }

        Assert.Equal((3, 2, frames), (read.Seed, read.Level, read.FrameCount));
        Assert.Equal("false", read.Settings["fullscreen"]);
        Assert.Equal([0, 1, 2, 255], read.Data["datos.dat"]);
        // Exact equality is intended: a frame length rounded on its way through the file would
        // show up in the sum.
        Assert.Equal(original.Time.GameTime, again.Time.GameTime);
        // Settings and Data come from the parsed file, so equal bytes confirm them together with
        // the frames recorded during the replay.
        Assert.Equal(written, Bytes(new ReplayFile
        {
            Seed = 3, Level = 2, FrameCount = second.FrameCount, Settings = read.Settings, Data = read.Data, Frames = second.Frames,
        }));
    }

    [Fact]
    public void Only_frames_where_something_changes_or_happens_are_kept()
    {
        var world = new World();
        var recording = new InputRecording();
        world.InputRecorder = recording;
        for (var f = 0; f < 100; f++)
        {
            world.Input.BeginFrame();
            // The axis changes twice, to 1 in frame 0 and back to 0 in frame 50, which accounts
            // for two of the four stored frames.
            world.Input.Horizontal = f < 50 ? 1 : 0;
            if (f == 70) world.Input.PressKey("j");
            world.Tick(1f / 60f);
        }

        Assert.Equal(100, recording.FrameCount);
        // A key that went down is held in its frame and let go in the next.
        Assert.Equal([0, 50, 70, 71], recording.Frames.Select(f => f.Frame));
        // Frames is indexed by stored position, not by frame number: index 1 is frame 50 and index
        // 2 is frame 70.
        Assert.Equal(1f, recording.Frames[0].Horizontal);
        Assert.Equal(0f, recording.Frames[1].Horizontal);
        Assert.Equal(["j"], recording.Frames[2].Pressed!);
        // The release of the key is stored as an empty list of held keys, not as null.
        Assert.Empty(recording.Frames[3].Held!);
    }
}
