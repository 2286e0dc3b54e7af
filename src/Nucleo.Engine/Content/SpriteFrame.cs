using System.Numerics;

namespace Nucleo.Engine.Content;

/// <summary>A frame of a sprite sheet as read: its rows of palette characters, its pivot, and its place once packed.</summary>
internal sealed class SpriteFrame
{
    public SpriteFrame(string name, string[] rows, Vector2 pivot)
    {
        Name = name;
        Rows = rows;
        Pivot = pivot;
    }

    public string Name { get; }
    public string[] Rows { get; }
    public Vector2 Pivot { get; set; }
    public int Width => Rows[0].Length;
    public int Height => Rows.Length;
    public int X { get; set; }
    public int Y { get; set; }
}
