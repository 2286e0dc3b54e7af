using Nucleo.Engine.Core;

namespace Nucleo.Engine.Content;

/// <summary>
/// Builds every prefab and scene of a loaded set into a scratch world, as assets (nothing wakes), to find
/// what only a build can: bad references, names bound by content and code, tags, sends by contact.
/// </summary>
internal static class ContentValidation
{
    public static void Run(ContentSet set, ComponentTypeRegistry types, IReadOnlyList<BoundNameTable> boundNames, string tagsFile, ErrorList errors)
    {
        var scratch = new World(0, null, makeCurrent: false);
        var state = new WorldState(null, set, scratch.Physics.Gravity);
        var builder = new ContentBuilder(set, scratch, state, errors.Add);
        var bindings = new BindingCheck(scratch.Messages, errors.Add, set.Tags, ContactSend.Of(types), set.Physics, TextTableCheck.AnyTable(set));
        var names = new List<string>(set.Prefabs.Keys);
        names.Sort(StringComparer.Ordinal);
        foreach (var name in names)
        {
            if (!set.Prefabs[name].Buildable) continue;
            try
            {
                if (builder.TryGetAsset(name, out var asset)) bindings.Check(asset, set.Prefabs[name].Path, complete: false);
            }
            catch (Exception e) { errors.Add($"{set.Prefabs[name].Path}: could not be built ({e.GetType().Name}: {e.Message})"); }
        }
        foreach (var scene in set.Scenes.Values)
        {
            if (!scene.Buildable) continue;
            try
            {
                foreach (var root in builder.BuildScene(scene, asAssets: true)) bindings.Check(root, scene.Path, complete: true);
            }
            catch (Exception e) { errors.Add($"{scene.Path}: could not be built ({e.GetType().Name}: {e.Message})"); }
        }
        bindings.Finish();
        BoundNameCheck.Check(set, boundNames, types, scratch.Messages, tagsFile, errors);
    }
}
