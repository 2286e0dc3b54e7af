/*
 * Builds a controller from another one by swapping sprites. Read validates the file, fetches the
 * base through the controllers delegate, lets MapSheet fill one shared map from base sprite to
 * replacement, pair by pair, and hands that map to WithSprites. Replacements are matched by the
 * frame part of a sprite's name, so the new sheet needs the frame names that the base shows.
 */
using System.Text.Json;
using Nucleo.Engine.Content;
using Nucleo.Engine.Rendering;

namespace Nucleo.Engine.Animation;

/// <summary>
/// Reads an override file (a skin): another controller's states and timings with some of its sheets
/// replaced, <c>{ "base": controller, "sprites": { "base sheet": "replacement sheet" } }</c>.
/// </summary>
internal sealed class ControllerOverrideReader(ControllerJson json, string name, Func<string, Sprite?> sprites, Func<string, AnimatorController?>? controllers)
{
    private static readonly string[] OverrideKeys = { "base", "sprites" };

    public AnimatorController Read(JsonElement root)
    {
        json.CheckKeys(root, "", OverrideKeys);
        // The root must already be known to hold "base": GetProperty throws KeyNotFoundException,
        // not FormatException, when it is missing.
        var baseName = json.NonEmptyString(root.GetProperty("base"), "\"base\"", "a controller name");
        if (controllers is null) throw json.Fail("\"base\"", "expected no \"base\" here: overrides are not supported by this loader");
        // Tested before the lookup, so the delegate is not asked for the controller being read.
        if (baseName == name) throw json.Fail("\"base\"", $"expected another controller, found {JsonText.Quote(baseName)}, which is this file");
        var baseController = controllers(baseName) ?? throw json.Fail("\"base\"", $"expected a controller name, found {JsonText.Quote(baseName)}, which is not one");
        if (!root.TryGetProperty("sprites", out var sheets)) throw json.Fail("", "expected \"sprites\": { \"base sheet\": \"replacement sheet\" }");
        json.RequireObject(sheets, "\"sprites\"", "an object of sheet name → sheet name");
        // Sheet names are free, so no list is given; a name the base does not show makes MapSheet
        // return false.
        json.CheckKeys(sheets, "\"sprites\"", null);

        // Keys compare by reference, so two sprite objects stay distinct even if their names
        // match.
        var map = new Dictionary<Sprite, Sprite>(ReferenceEqualityComparer.Instance);
        foreach (var pair in sheets.EnumerateObject())
        {
            var where = $"\"sprites\", {JsonText.Quote(pair.Name)}";
            var to = json.NonEmptyString(pair.Value, where, "a sheet name");
            if (!MapSheet(baseController, baseName, pair.Name, to, where, map))
                throw json.Fail("\"sprites\"", $"expected a sheet shown by {JsonText.Quote(baseName)}, found {JsonText.Quote(pair.Name)}");
        }
        return baseController.WithSprites(name, s => map.TryGetValue(s, out var m) ? m : s);
    }

    /// <summary>Maps every frame of <paramref name="from"/> the base shows to the same frame of <paramref name="to"/>; false when it shows none.</summary>
    private bool MapSheet(AnimatorController baseController, string baseName, string from, string to, string where, Dictionary<Sprite, Sprite> map)
    {
        var used = false;
        foreach (var state in baseController.States)
        {
            if (state.Clip is null) continue;
            foreach (var frame in state.Clip.Frames)
            {
                var (sheet, frameName) = Split(frame.Sprite.Name);
                if (sheet != from) continue;
                used = true;
                // A sprite shown by several frames or states is looked up once; used is set before
                // this, so the pair still counts.
                if (map.ContainsKey(frame.Sprite)) continue;
                // With "hero" replaced by "skin", the sprite "hero:run_0" asks for "skin:run_0".
                map[frame.Sprite] = sprites(to + ":" + frameName)
                    ?? throw json.Fail(where, $"expected sheet {JsonText.Quote(to)} to have frame {JsonText.Quote(frameName)} (shown by {JsonText.Quote(baseName)} in state {JsonText.Quote(state.Name)}), found no such frame");
            }
        }
        return used;
    }

    private static (string Sheet, string Frame) Split(string spriteName)
    {
        // The last colon splits: "a:b:2" gives sheet "a:b" and frame "2". Without a colon the
        // sheet name is empty.
        var i = spriteName.LastIndexOf(':');
        return i < 0 ? ("", spriteName) : (spriteName[..i], spriteName[(i + 1)..]);
    }
}
