using Nucleo.Engine.UI;

namespace Nucleo.Engine.Tests.UI;

/// <summary>A label given a prefix and a number reads as their text, whichever of the two ways set it last.</summary>
public class LabelTextTests
{
    [Theory]
    [InlineData(new[] { "num:Puntos: |1250" }, "Puntos: 1250")]
    [InlineData(new[] { "num:Monedas: |-3" }, "Monedas: -3")]
    [InlineData(new[] { "num:Ronda: |4", "text:Ronda Completada" }, "Ronda Completada")]
    [InlineData(new[] { "text:Ronda Completada", "num:iniciando Ronda |5" }, "iniciando Ronda 5")]
    [InlineData(new[] { "num:a|1", "num:b|2" }, "b2")]
    public void Text_is_the_last_setting(string[] settings, string expected)
    {
        var t = new TestWorld();
        var label = t.Create("label").AddComponent<Label>();
        foreach (var setting in settings)
        {
            if (setting.StartsWith("text:", StringComparison.Ordinal)) label.Text = setting["text:".Length..];
            else
            {
                var parts = setting["num:".Length..].Split('|');
                label.SetText(parts[0], int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
            }
            // Reading in between must not freeze a later change.
            _ = label.Text;
        }
        Assert.Equal(expected, label.Text);
    }
}
