/*
 * Copies the template left to right in one pass, swapping placeholders for resolved arguments, so
 * braces inside an argument's text are not expanded again.
 */
using System.Text;

namespace Nucleo.Engine.UI;

/// <summary>Puts a label's arguments into a table text at "{0}" and "{1}".</summary>
internal static class TextFormat
{
    public static string Apply(string template, TextBook texts, TextArg arg0, TextArg arg1, int count)
    {
        if (template.IndexOf('{') < 0) return template;
        var sb = new StringBuilder(template.Length + 16);
        for (var i = 0; i < template.Length; i++)
        {
            var c = template[i];
            if (c == '{' && i + 2 < template.Length && template[i + 2] == '}' && template[i + 1] is '0' or '1')
            {
                var index = template[i + 1] - '0';
                // With count 1, "{1}" fails this test and stays in the output as written.
                if (index < count)
                {
                    sb.Append((index == 0 ? arg0 : arg1).Resolve(texts));
                    // Together with the loop's own i++, this passes all three placeholder
                    // characters.
                    i += 2;
                    continue;
                }
            }
            sb.Append(c);
        }
        return sb.ToString();
    }
}
