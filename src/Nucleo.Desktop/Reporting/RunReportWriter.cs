/*
 * Turns the figures of a finished run into a single JSON object. Write sends the object to a path
 * through AtomicFile and ToJson returns it as a string; both go through WriteTo, which alone fixes
 * the field names and their order. The report's own fields come first, then the game's extra ones
 * in list order. Floating-point values pass through NumberValue, the one place where a non-finite
 * number becomes null.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using Nucleo.Engine.Platform;
using Nucleo.Engine.Reporting;

namespace Nucleo.Desktop.Reporting;

/// <summary>
/// Writes a <see cref="RunReport"/> as one camelCase JSON object. Numbers that JSON cannot hold
/// (NaN, infinities) are written as null rather than failing the whole report at exit.
/// </summary>
public static class RunReportWriter
{
    private static readonly JsonWriterOptions Options = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// Writes the report to <paramref name="path"/> through the shared atomic write (creating its folder):
    /// a reader never sees half a report, and a link at the path is written through to its target.
    /// </summary>
    public static void Write(RunReport report, string path)
    {
        ArgumentNullException.ThrowIfNull(report);
        ArgumentException.ThrowIfNullOrEmpty(path);
        AtomicFile.Write(path, report, static (stream, r) => WriteTo(r, stream));
    }

    public static void WriteTo(RunReport report, Stream stream)
    {
        ArgumentNullException.ThrowIfNull(report);
        ArgumentNullException.ThrowIfNull(stream);
        // Disposing the JSON writer leaves the stream open, so the caller still owns it; ToJson
        // reads its buffer afterwards.
        using var json = new Utf8JsonWriter(stream, Options);
        json.WriteStartObject();
        json.WriteString("scene", report.Scene);
        json.WriteString("state", report.State);
        json.WriteNumber("frames", report.Frames);
        Number(json, "gameSeconds", report.GameSeconds);
        Number(json, "wallSeconds", report.WallSeconds);
        Number(json, "timeScale", report.TimeScale);
        json.WriteNumber("errors", report.Errors);
        json.WritePropertyName("allocatedBytesPerFrame");
        // NaN carries the missing figure to NumberValue, which writes null, so this field is
        // present even in a short run, while the two below are left out when null.
        NumberValue(json, report.AllocatedBytesPerFrame ?? double.NaN);
        if (report.FirstFrameSeconds is { } first) Number(json, "firstFrameSeconds", first);
        if (report.WorstFrameMilliseconds is { } worst) Number(json, "worstFrameMilliseconds", worst);
        if (report.Draw is { } draw)
        {
            MedianAndMax(json, "drawCallsPerFrame", draw.DrawCalls);
            MedianAndMax(json, "textureSwitchesPerFrame", draw.TextureSwitches);
            MedianAndMax(json, "overdraw", draw.Overdraw);
            json.WriteStartObject("frameCpuMilliseconds");
            // Percentiles give the low edge of a 0.1 ms bin, so 3.27 reads as 3.2, while max is
            // exact.
            Number(json, "p50", draw.CpuMilliseconds.Percentile(0.5));
            Number(json, "p95", draw.CpuMilliseconds.Percentile(0.95));
            Number(json, "max", draw.CpuMilliseconds.Max);
            json.WriteEndObject();
        }

        var extra = report.Extra.Items;
        for (var i = 0; i < extra.Count; i++)
        {
            json.WritePropertyName(extra[i].Key);
            Value(json, extra[i].Value);
        }
        json.WriteEndObject();
        json.Flush();
    }

    /// <summary>
    /// Draw call counts of 10, 12 and 40 give rank ceil(0.5 * 3) = 2, so median 12 and max 40.
    /// Without frames both are 0.
    /// </summary>
    private static void MedianAndMax(Utf8JsonWriter json, string name, FrameHistogram values)
    {
        json.WriteStartObject(name);
        Number(json, "median", values.Percentile(0.5));
        Number(json, "max", values.Max);
        json.WriteEndObject();
    }

    public static string ToJson(RunReport report)
    {
        using var buffer = new MemoryStream();
        WriteTo(report, buffer);
        // GetBuffer avoids a copy but may return an array longer than the text, so Length bounds
        // the decoding.
        return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static void Value(Utf8JsonWriter json, ReportValue value)
    {
        // Each kind must write exactly one value, because the property name is already out and the
        // JSON writer throws if another name or the closing brace follows it.
        switch (value.Kind)
        {
            case ReportValueKind.Number:
                NumberValue(json, value.Number);
                break;
            case ReportValueKind.Boolean:
                json.WriteBooleanValue(value.Boolean);
                break;
            case ReportValueKind.String:
                json.WriteStringValue(value.String);
                break;
            case ReportValueKind.BooleanArray:
                json.WriteStartArray();
                foreach (var b in value.BooleanArray) json.WriteBooleanValue(b);
                json.WriteEndArray();
                break;
            case ReportValueKind.NumberArray:
                json.WriteStartArray();
                foreach (var n in value.NumberArray) NumberValue(json, n);
                json.WriteEndArray();
                break;
        }
    }

    private static void Number(Utf8JsonWriter json, string name, double value)
    {
        json.WritePropertyName(name);
        NumberValue(json, value);
    }

    private static void NumberValue(Utf8JsonWriter json, double value)
    {
        // WriteNumberValue throws on NaN and infinities, hence the test first.
        if (double.IsFinite(value)) json.WriteNumberValue(value);
        else json.WriteNullValue();
    }
}
