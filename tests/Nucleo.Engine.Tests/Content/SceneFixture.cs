/*
 * Holds the JSON texts of the content set and writes them to a new ContentFolder under the names
 * by which they refer to each other. Level places unit and squad, Squad places unit twice, and
 * Unit refers to bullet and to the sprite chars/hero:idle1, so renaming one file breaks the
 * others. Several test classes assert these exact values.
 */
namespace Nucleo.Engine.Tests.Content;

/// <summary>A small valid content set: a sprite sheet, prefabs (one naming itself, one nesting another) and a level.</summary>
internal static class SceneFixture
{
    /// <summary>
    /// The frames are 3 by 2 and 2 by 3 pixels, so swapped width and height would show.
    /// </summary>
    public const string Sheet = """
        {
          "pixelsPerUnit": 16,
          "pivot": [0.5, 0.0],
          "palette": { "k": "#1a1c2c", "r": "#ff000080" },
          "frames": {
            "idle0": ["k.k", "rkr"],
            "idle1": ["kk", "..", "rr"]
          },
          "pivots": { "idle1": [0.5, 0.1] }
        }
        """;

    /// <summary>
    /// The comment and the trailing commas belong to the text, so it loads only with a reader that
    /// accepts both.
    /// </summary>
    public const string Unit = """
        // A unit with a member of every kind.
        {
          "name": "Unit", "tag": "Enemy", "layer": 10, "position": [1, 2], "scale": [2, 2],
          "components": [
            { "type": "ContentProbe", "Count": 3, "speed": 1.5, "Ratio": 0.25, "Flag": true, "secret": "s3cret",
              "Mode": "Fast", "Constraints": ["FreezePositionX", "FreezeRotation"], "Ground": [9, 10],
              "Offset": [0.5, -1], "Tint": "#ff000080", "Numbers": [1, 2, 3], "Words": ["a", "b"],
              "Target": "@./Body/Hurt", "Anchor": "@./Body", "Buddy": "@.", "Template": "prefab:bullet",
              "Look": "chars/hero:idle1", "Maybe": null, "Label": "unit", },
          ],
          "children": [
            { "name": "Body", "children": [
              { "name": "Hurt", "layer": 13, "components": [ { "type": "BoxCollider2D", "Size": [1, 2], "IsTrigger": true } ] },
            ] },
          ],
        }
        """;

    public const string Bullet = """
        { "name": "Bullet", "components": [ { "type": "ContentProbe", "Count": 1, "Template": "prefab:bullet" } ] }
        """;

    /// <summary>
    /// "@./Leader/Body" starts at the squad's root, since the override is written in this text. The
    /// second entry has no name and becomes "Unit".
    /// </summary>
    public const string Squad = """
        { "name": "Squad", "children": [
            { "prefab": "unit", "name": "Leader", "position": [0, 0], "set": { ":ContentProbe.Target": "@./Leader/Body", ":ContentProbe.Enabled": false } },
            { "prefab": "unit" }
        ] }
        """;

    /// <summary>
    /// A key in "set" reads path:property or path:Component.Member. An empty path, as in
    /// ":ContentProbe.Count", means the instance's root.
    /// </summary>
    public const string Level = """
        {
          "physics": { "gravity": [0, -30], "noCollision": [[11, 8], [11, 11]] },
          "objects": [
            { "name": "Manager", "components": [
              { "type": "ContentProbe", "Target": "@Enemy A/Torso/Hurt", "Buddy": "@Enemy A", "Anchor": "@Enemy A/Torso",
                "Items": ["@Enemy A", "@Manager", "prefab:unit", null], "Words": [] } ] },
            { "prefab": "unit", "name": "Enemy A", "position": [5, 0],
              "set": {
                ":ContentProbe.Count": 7,
                ":ContentProbe.Target": "@Manager",
                "Body/Hurt:active": false,
                "Body/Hurt:BoxCollider2D.Size": [3, 4],
                "Body:name": "Torso",
              },
              "children": [ { "name": "Extra", "tag": "Marker" } ] },
            { "prefab": "squad", "name": "Squad" },
          ]
        }
        """;

    /// <summary>
    /// The file name gives the lookup name: "unit" finds the prefab whose root object is called
    /// "Unit". Returning the folder lets a test chain more files before it loads.
    /// </summary>
    public static ContentFolder Write() => new ContentFolder()
        .Write("sprites/chars/hero.sprite.json", Sheet)
        .Write("prefabs/unit.prefab.json", Unit)
        .Write("prefabs/bullet.prefab.json", Bullet)
        .Write("prefabs/squad.prefab.json", Squad)
        .Write("scenes/Level.scene.json", Level);
}
