/*
 * Turns JSON text into a checked SfxParams that SfxSynth can render. Load reads the text and hands
 * it to Parse, which starts from the default parameters and replaces one value per JSON field
 * through small typed readers. Those readers check a single value's kind and range; rules that
 * span fields run after the loop, once the whole object has been seen. There is no shared mutable
 * state, so each call stands alone.
 */
using System.Text.Json;
using Nucleo.Engine.Content;

namespace Nucleo.Engine.Audio.Synth;

/// <summary>
/// Reads <c>*.sfx.json</c> sound-effect files: one JSON object whose fields are those of
/// <see cref="SfxParams"/> in camelCase. <c>wave</c> and <c>frequency</c> are required and missing fields
/// take the defaults of <see cref="SfxParams"/>; unknown or repeated fields are errors, so a typo never
/// silently falls back to a default. Comments are allowed.
/// Every error is a <see cref="FormatException"/> naming the file, the field and what was expected.
/// </summary>
public static class SfxFile
{
    /// <summary>File name ending of sound-effect files.</summary>
    public const string Extension = ".sfx.json";

    /// <summary>The field names a file may use.</summary>
    public static IReadOnlyList<string> Fields { get; } =
    [
        "wave", "duty", "attack", "sustain", "decay", "punch", "frequency", "slide", "endFrequency",
        "pitchJump", "pitchJumpAt", "vibratoDepth", "vibratoSpeed", "volume", "lowPass", "seed",
    ];

    /// <summary>Reads and parses a sound-effect file; an unreadable file is a <see cref="FormatException"/> too.</summary>
    public static SfxParams Load(string path)
    {
        // The read is capped at the content size limit, and a failed read becomes the same
        // exception type as a bad field, so callers handle one kind of error. The problem text has
        // to read on from "it".
        if (!Platform.BoundedFile.TryReadAllText(path, Content.ContentLibrary.MaxContentFileBytes, out var text, out var problem))
            throw new FormatException($"{path}: cannot be read (it {problem})");
        return Parse(text, path);
    }

    /// <summary>Parses the text of a sound-effect file and checks every value's range.</summary>
    /// <param name="json">The file's text.</param>
    /// <param name="origin">The file's path, used in error messages.</param>
    public static SfxParams Parse(string json, string origin)
    {
        ArgumentNullException.ThrowIfNull(json);
        // The elements read below belong to this document and are valid only until it is disposed.
        // The result holds plain numbers and an enum, so it can outlive the block.
        using (var document = JsonFile.Parse(json, origin))
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new FormatException($"{origin}: expected a JSON object of sound-effect fields");

            var p = new SfxParams();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var field in root.EnumerateObject())
            {
                var name = field.Name;
                var v = field.Value;
                // The set also records which fields were present, which the checks after the loop
                // need because a default looks the same as a written value.
                if (!seen.Add(name)) throw Error(origin, name, "to appear only once", null);
                // Matching is case-sensitive, so "Wave" is unknown. Only lowPass accepts null,
                // meaning no filter; endFrequency must be left out instead. A new field needs a
                // case here and an entry in Fields, which the error text lists.
                p = name switch
                {
                    "wave" => p with { Wave = ParseWave(origin, v) },
                    "duty" => p with { Duty = Number(origin, name, v, 0, 1, "a number from 0 to 1") },
                    "attack" => p with { Attack = Seconds(origin, name, v) },
                    "sustain" => p with { Sustain = Seconds(origin, name, v) },
                    "decay" => p with { Decay = Seconds(origin, name, v) },
                    "punch" => p with { Punch = Number(origin, name, v, 0, 1, "a number from 0 to 1") },
                    "frequency" => p with { Frequency = Hertz(origin, name, v) },
                    "slide" => p with { Slide = Number(origin, name, v, -1e6, 1e6, "a number of Hz per second") },
                    "endFrequency" => p with { EndFrequency = Hertz(origin, name, v) },
                    "pitchJump" => p with { PitchJump = Number(origin, name, v, double.Epsilon, 16, "a pitch multiplier greater than 0 and at most 16") },
                    "pitchJumpAt" => p with { PitchJumpAt = Number(origin, name, v, 0, 30, "a number of seconds from 0 to 30") },
                    "vibratoDepth" => p with { VibratoDepth = Number(origin, name, v, 0, 1, "a number from 0 to 1") },
                    "vibratoSpeed" => p with { VibratoSpeed = Number(origin, name, v, 0, 1000, "a number of Hz from 0 to 1000") },
                    "volume" => p with { Volume = Number(origin, name, v, 0, 1, "a number from 0 to 1") },
                    "lowPass" => p with { LowPass = v.ValueKind == JsonValueKind.Null ? null : Hertz(origin, name, v) },
                    "seed" => p with { Seed = Integer(origin, name, v) },
                    _ => throw new FormatException(
                        $"{origin}: unknown field \"{name}\"; expected one of {string.Join(", ", Fields)}"),
                };
            }

            // Without this check a missing wave would play as the default square, and a missing
            // frequency as 440 Hz.
            if (!seen.Contains("wave")) throw Missing(origin, "wave", "one of square, saw, sine, triangle, noise");
            if (!seen.Contains("frequency")) throw Missing(origin, "frequency", "a frequency in Hz from 10 to 20000");
            // EffectiveSlide would ignore slide when endFrequency is set. Presence counts, not
            // value, so "slide": 0 conflicts too.
            if (seen.Contains("slide") && seen.Contains("endFrequency"))
                throw new FormatException($"{origin}: fields \"slide\" and \"endFrequency\": expected only one of them");
            // A jump without a time would apply from 0 seconds, and a time without a jump would
            // multiply by 1 and change nothing.
            if (seen.Contains("pitchJump") != seen.Contains("pitchJumpAt"))
                throw new FormatException($"{origin}: fields \"pitchJump\" and \"pitchJumpAt\": expected both or neither");
            // Catches what no single field shows: attack, sustain and decay of 0 each pass alone,
            // but the total of 0 seconds is reported against sustain.
            if (p.FindProblem() is { } problem) throw Error(origin, problem.Field, problem.Expected, null);
            return p;
        }
    }

    private static SfxWave ParseWave(string origin, JsonElement v)
    {
        const string expected = "one of square, saw, sine, triangle, noise";
        if (v.ValueKind != JsonValueKind.String) throw Error(origin, "wave", expected, v);
        return v.GetString() switch
        {
            "square" => SfxWave.Square,
            "saw" => SfxWave.Saw,
            "sine" => SfxWave.Sine,
            "triangle" => SfxWave.Triangle,
            "noise" => SfxWave.Noise,
            _ => throw Error(origin, "wave", expected, v),
        };
    }

    /// <summary>
    /// The limit in the message is typed by hand, so it must change together with MaxStageSeconds.
    /// </summary>
    private static double Seconds(string origin, string name, JsonElement v) =>
        Number(origin, name, v, 0, SfxParams.MaxStageSeconds, "a number of seconds from 0 to 10");

    private static double Hertz(string origin, string name, JsonElement v) =>
        Number(origin, name, v, SfxParams.MinFrequency, SfxParams.MaxFrequency, "a frequency in Hz from 10 to 20000");

    /// <summary>
    /// Both bounds are inclusive. To exclude zero, pitchJump passes double.Epsilon, the smallest
    /// positive double, as its minimum.
    /// </summary>
    private static double Number(string origin, string name, JsonElement v, double min, double max, string expected)
    {
        // The kind is tested first because TryGetDouble throws on an element that is not a number.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !(d >= min && d <= max))
            throw Error(origin, name, expected, v);
        return d;
    }

    private static int Integer(string origin, string name, JsonElement v)
    {
        // TryGetInt32 refuses fractions and values outside 32 bits, so 1.5 and 3000000000 both
        // fail, while negative seeds pass.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i))
            throw Error(origin, name, "a whole number", v);
        return i;
    }

    private static FormatException Missing(string origin, string name, string expected) =>
        new($"{origin}: field \"{name}\" is missing; expected {expected}");

    /// <summary>
    /// A null argument means there is no value to show, as for a repeated field. A JSON null is
    /// still an element, so it does get the "got" part.
    /// </summary>
    private static FormatException Error(string origin, string name, string expected, JsonElement? got) =>
        new(got is { } g
            ? $"{origin}: field \"{name}\": expected {expected}, got {JsonText.Found(g)}"
            : $"{origin}: field \"{name}\": expected {expected}");
}
