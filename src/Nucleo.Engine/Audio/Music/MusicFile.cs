/*
 * Turns score text into a MusicScore, or throws at the first thing that does not fit. Parse walks
 * the root fields and passes the channel list down through Channels and Channel to Notes, which
 * turns step tokens into notes and counts the steps. Fields may come in any order, so required
 * ones are checked only after each walk. The tests that compare channels with the whole loop come
 * last, because they need the finished score. Numbers at both levels go through Number, which also
 * builds their error text.
 */
using System.Text.Json;
using Nucleo.Engine.Audio.Synth;
using Nucleo.Engine.Content;

namespace Nucleo.Engine.Audio.Music;

/// <summary>
/// Reads <c>*.music.json</c> scores: a tempo, a step size and channels, each an instrument (the fields
/// of a sound effect that a note does not set: wave, envelope, duty, filter, vibrato) and a line of
/// steps, one token each: a note ("C4", "F#3", "Bb2"), "." for a rest, "-" to hold the note before;
/// "|" marks a bar and takes no step. Unknown or repeated fields are errors, as in sound effects.
/// Every error is a <see cref="FormatException"/> naming the file, the channel, the step or field.
/// </summary>
public static class MusicFile
{
    public const string Extension = ".music.json";

    /// <summary>A loop longer than this is not a jingle any more (and costs memory).</summary>
    public const double MaxLoopSeconds = 60;

    public const int MaxChannels = 8;

    /// <summary>
    /// Used only in the error text. The accepted names are the switch cases in Parse, so a new
    /// field needs both; ChannelFields and Channel go together in the same way.
    /// </summary>
    private static readonly string[] ScoreFields = ["tempo", "stepsPerBeat", "volume", "channels"];

    private static readonly string[] ChannelFields =
        ["name", "wave", "notes", "volume", "attack", "decay", "punch", "duty", "lowPass", "vibratoDepth", "vibratoSpeed", "seed"];

    public static MusicScore Parse(string json, string origin)
    {
        ArgumentNullException.ThrowIfNull(json);
        // The document can be disposed on return because the score keeps only strings, numbers and
        // notes read out of it, no JsonElement.
        using (var document = JsonFile.Parse(json, origin))
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException($"{origin}: expected a JSON object with a tempo and channels");
            // Tempo and channels start as null to mark them as required; the other two fields keep
            // these defaults when absent.
            double? tempo = null;
            var stepsPerBeat = 4;
            var volume = 0.4;
            List<MusicChannel>? channels = null;
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var field in root.EnumerateObject())
            {
                if (!seen.Add(field.Name)) throw new FormatException($"{origin}: field \"{field.Name}\": expected to appear only once");
                switch (field.Name)
                {
                    case "tempo": tempo = Number(origin, "tempo", field.Value, 40, 240, "beats per minute from 40 to 240"); break;
                    // The whole-number test runs before the cast, so the cast drops nothing: 4.0
                    // becomes 4, while 4.5 is an error.
                    case "stepsPerBeat": stepsPerBeat = (int)Number(origin, "stepsPerBeat", field.Value, 1, 8, "a whole number of steps from 1 to 8", whole: true); break;
                    case "volume": volume = Number(origin, "volume", field.Value, 0, 1, "a number from 0 to 1"); break;
                    case "channels": channels = Channels(origin, field.Value); break;
                    default: throw new FormatException($"{origin}: unknown field \"{field.Name}\"; expected one of {string.Join(", ", ScoreFields)}");
                }
            }
            if (tempo is null) throw new FormatException($"{origin}: field \"tempo\" is missing; expected beats per minute from 40 to 240");
            if (channels is null) throw new FormatException($"{origin}: field \"channels\" is missing; expected a list of channels");
            var score = new MusicScore(tempo.Value, stepsPerBeat, volume, channels);
            var loop = score.Steps;
            foreach (var c in channels)
            {
                // A loop of 32 steps takes a channel of 8 (four passes) but not one of 12, which
                // leaves 8 steps over. The divisor is not zero, since Notes rejects a channel
                // without steps.
                if (loop % c.Steps != 0)
                    throw new FormatException($"{origin}: channel \"{c.Name}\": expected a number of steps that repeats evenly into the loop of {loop}, found {c.Steps}");
            }
            // The limit itself is allowed: at 0.125 seconds a step, 480 steps make exactly 60
            // seconds and pass, and 481 do not.
            if (loop * score.StepSeconds > MaxLoopSeconds)
                throw new FormatException($"{origin}: expected a loop of at most {MaxLoopSeconds} seconds, found {loop * score.StepSeconds:0.#} ({loop} steps at {tempo} beats per minute)");
            return score;
        }
    }

    private static List<MusicChannel> Channels(string origin, JsonElement value)
    {
        // The kind is tested first because GetArrayLength throws on anything but an array.
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() is 0 or > MaxChannels)
            throw new FormatException($"{origin}: field \"channels\": expected a list of 1 to {MaxChannels} channels");
        var list = new List<MusicChannel>();
        var index = 0;
        foreach (var c in value.EnumerateArray()) list.Add(Channel(origin, c, index++));
        return list;
    }

    private static MusicChannel Channel(string origin, JsonElement value, int index)
    {
        var label = $"channel {index + 1}";
        if (value.ValueKind != JsonValueKind.Object) throw new FormatException($"{origin}: {label}: expected an object with a wave and notes");
        // The name is looked up ahead of the field walk so that errors can use it even when "name"
        // is written after the faulty field. Until then the label is the channel's position,
        // counted from 1.
        if (value.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String) label = $"channel \"{n.GetString()}\"";
        // When "name" is absent, n is a default element of kind Undefined, so the position serves
        // as the name. A name of another kind also lands here, but the walk below then throws on
        // it.
        var name = n.ValueKind == JsonValueKind.String ? n.GetString()! : $"{index + 1}";
        // The instrument's defaults suit a plucked note: a quick attack and a short tail.
        var p = new SfxParams { Attack = 0.01, Decay = 0.15, Volume = 0.5, Frequency = 440 };
        string? wave = null;
        List<MusicNote>? notes = null;
        var steps = 0;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var field in value.EnumerateObject())
        {
            var f = field.Name;
            var v = field.Value;
            // Repeats are caught here because the later value would otherwise quietly replace the
            // earlier one.
            if (!seen.Add(f)) throw new FormatException($"{origin}: {label}, field \"{f}\": expected to appear only once");
            var where = $"{label}, field \"{f}\"";
            switch (f)
            {
                case "name":
                    // Only the kind is checked; the value was already taken above.
                    if (v.ValueKind != JsonValueKind.String) throw new FormatException($"{origin}: {where}: expected a text");
                    break;
                case "wave":
                    // A value that is not text becomes null and falls into the throwing arm below.
                    // A wave that is still null after the walk therefore means the field was
                    // absent.
                    wave = v.ValueKind == JsonValueKind.String ? v.GetString() : null;
                    p = p with { Wave = wave switch
                    {
                        "square" => SfxWave.Square,
                        "saw" => SfxWave.Saw,
                        "sine" => SfxWave.Sine,
                        "triangle" => SfxWave.Triangle,
                        "noise" => SfxWave.Noise,
                        _ => throw new FormatException($"{origin}: {where}: expected one of square, saw, sine, triangle, noise, got {JsonText.Found(v)}"),
                    } };
                    break;
                // The step count comes back separately because the notes alone do not show
                // trailing rests: "C4 . . ." is one note but four steps.
                case "notes": notes = Notes(origin, label, v, out steps); break;
                case "volume": p = p with { Volume = Number(origin, where, v, 0, 1, "a number from 0 to 1") }; break;
                case "attack": p = p with { Attack = Number(origin, where, v, 0, 2, "a number of seconds from 0 to 2") }; break;
                case "decay": p = p with { Decay = Number(origin, where, v, 0, 4, "a number of seconds from 0 to 4") }; break;
                case "punch": p = p with { Punch = Number(origin, where, v, 0, 1, "a number from 0 to 1") }; break;
                case "duty": p = p with { Duty = Number(origin, where, v, 0, 1, "a number from 0 to 1") }; break;
                case "lowPass": p = p with { LowPass = Number(origin, where, v, SfxParams.MinFrequency, SfxParams.MaxFrequency, "a frequency in Hz from 10 to 20000") }; break;
                case "vibratoDepth": p = p with { VibratoDepth = Number(origin, where, v, 0, 1, "a number from 0 to 1") }; break;
                case "vibratoSpeed": p = p with { VibratoSpeed = Number(origin, where, v, 0, 1000, "a number of Hz from 0 to 1000") }; break;
                // Both int bounds are exact as doubles, so a value that passes the range and
                // whole-number tests fits the cast.
                case "seed": p = p with { Seed = (int)Number(origin, where, v, int.MinValue, int.MaxValue, "a whole number", whole: true) }; break;
                default: throw new FormatException($"{origin}: {label}: unknown field \"{f}\"; expected one of {string.Join(", ", ChannelFields)}");
            }
        }
        if (wave is null) throw new FormatException($"{origin}: {label}: field \"wave\" is missing; expected one of square, saw, sine, triangle, noise");
        if (notes is null) throw new FormatException($"{origin}: {label}: field \"notes\" is missing; expected a line of steps such as \"C4 . E4 - | G4 . . .\"");
        return new MusicChannel(name, p, notes, steps);
    }

    /// <summary>The steps of a channel: one text, or a list of texts (a bar or a phrase each) read one after another.</summary>
    private static List<MusicNote> Notes(string origin, string label, JsonElement value, out int steps)
    {
        var lines = new List<string>();
        if (value.ValueKind == JsonValueKind.String) lines.Add(value.GetString()!);
        else if (value.ValueKind == JsonValueKind.Array)
        {
            foreach (var line in value.EnumerateArray())
            {
                if (line.ValueKind != JsonValueKind.String) throw new FormatException($"{origin}: {label}, field \"notes\": expected texts of steps, found {JsonText.Found(line)}");
                lines.Add(line.GetString()!);
            }
        }
        else throw new FormatException($"{origin}: {label}, field \"notes\": expected a text of steps or a list of them, found {JsonText.Found(value)}");

        var notes = new List<MusicNote>();
        // The step count and sounding live outside the line loop, so a list reads as one long
        // text: a "-" that opens the second text extends the last note of the first.
        steps = 0;
        var sounding = false;
        foreach (var line in lines)
        {
            // A null separator splits on white space of any kind, and empty entries are dropped,
            // so extra spaces add no steps.
            foreach (var token in line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
            {
                // Skipped before the count and without touching sounding, so a note can be held
                // across a bar.
                if (token == "|") continue;
                if (token == ".") sounding = false;
                else if (token == "-")
                {
                    // Sounding is true only after a note was added, so passing this test also
                    // guarantees that notes[^1] exists.
                    if (!sounding) throw new FormatException($"{origin}: {label}, step {steps + 1}: expected a note before the hold \"-\", found a rest or the start");
                    // A hold lengthens the last note instead of adding one. "C4 - . E4" gives a
                    // note at step 0 lasting 2 and a note at step 3 lasting 1, with a count of 4.
                    notes[^1] = notes[^1] with { Steps = notes[^1].Steps + 1 };
                }
                else if (NoteNames.TryFrequency(token, out var hz))
                {
                    notes.Add(new MusicNote(steps, 1, hz));
                    sounding = true;
                }
                else throw new FormatException($"{origin}: {label}, step {steps + 1}: expected a note like C4, F#3 or Bb2, \".\" for a rest or \"-\" to hold, found \"{token}\"");
                // Reached by notes, rests and holds alike. Messages add 1 because the count starts
                // at 0.
                steps++;
            }
        }
        // An empty list, blank texts or bars alone end here, which also keeps the remainder test
        // in Parse from dividing by zero.
        if (steps == 0) throw new FormatException($"{origin}: {label}, field \"notes\": expected at least one step");
        return notes;
    }

    /// <summary>
    /// Reads a number within min and max, both allowed. The range test is written as a negation so
    /// that NaN, for which each comparison is false, would fail as well.
    /// </summary>
    private static double Number(string origin, string where, JsonElement v, double min, double max, string expected, bool whole = false)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !(d >= min && d <= max) || (whole && d != Math.Floor(d)))
        {
            // Parse passes a bare field name and Channel a full location that starts with its
            // label. So "tempo" is wrapped as field "tempo", while channel "bass", field "decay"
            // stays as it is. The labels must keep starting with "channel" for this to work.
            var name = where.StartsWith("channel", StringComparison.Ordinal) ? where : $"field \"{where}\"";
            throw new FormatException($"{origin}: {name}: expected {expected}, got {JsonText.Found(v)}");
        }
        return d;
    }
}
