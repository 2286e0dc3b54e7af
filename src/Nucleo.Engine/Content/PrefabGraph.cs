/*
 * Walks prefabs depth-first through the instances they hold and clears Buildable on each model
 * that cannot be built. Check settles the prefabs first, because its scene pass only reads their
 * flags, through AllBuildable. Visit passes one state map and one stack of names down its
 * recursion, and Collect gives it the instances found in an object tree.
 */
namespace Nucleo.Engine.Content;

/// <summary>
/// Checks which prefab instances can be built: a prefab that contains itself (directly or through
/// others) is an error, and a file that contains a broken or cyclic prefab is not built for validation
/// (its errors would only repeat the prefab's own).
/// </summary>
internal static class PrefabGraph
{
    public static void Check(ContentSet set, ErrorList errors)
    {
        // No entry means unvisited, 1 means still on the stack, 2 means finished with Buildable
        // settled.
        var state = new Dictionary<string, int>(StringComparer.Ordinal);
        var stack = new List<string>();
        var names = new List<string>(set.Prefabs.Keys);
        // Sorted so that a cycle is reported from the same starting prefab whatever order the
        // dictionary yields.
        names.Sort(StringComparer.Ordinal);
        foreach (var name in names)
            if (!state.ContainsKey(name)) Visit(name, set, state, stack, errors);

        foreach (var scene in set.Scenes.Values)
            foreach (var m in scene.Roots)
                if (!AllBuildable(m, set)) scene.Buildable = false;
    }

    private static void Visit(string name, ContentSet set, Dictionary<string, int> state, List<string> stack, ErrorList errors)
    {
        var model = set.Prefabs[name];
        state[name] = 1;
        stack.Add(name);
        var instances = new List<ObjectModel>();
        Collect(model.Root, instances);
        foreach (var inst in instances)
        {
            var target = inst.Prefab!;
            if (!set.Prefabs.TryGetValue(target, out var child))
            {
                model.Buildable = false;
                continue;
            }
            state.TryGetValue(target, out var s);
            if (s == 1)
            {
                // Names before start only lead into the cycle. With the stack a, b, c and c
                // holding b, start is 1 and the text reads "b" → "c" → "b"; a loses its flag once
                // its own visit returns from b.
                var start = stack.IndexOf(target);
                var cycle = new List<string>();
                for (var i = start; i < stack.Count; i++)
                {
                    cycle.Add(JsonText.Quote(stack[i]));
                    set.Prefabs[stack[i]].Buildable = false;
                }
                cycle.Add(JsonText.Quote(target));
                errors.Add($"{model.Path}: object {JsonText.Quote(inst.Path)}, property \"prefab\": expected a prefab that does not contain itself, found the cycle {string.Join(" → ", cycle)}");
                continue;
            }
            // The visit must come before the flag is read, since it may clear it.
            if (s == 0) Visit(target, set, state, stack, errors);
            if (!child.Buildable) model.Buildable = false;
        }
        stack.RemoveAt(stack.Count - 1);
        state[name] = 2;
    }

    private static void Collect(ObjectModel m, List<ObjectModel> instances)
    {
        if (m.Prefab is not null) instances.Add(m);
        foreach (var c in m.Children) Collect(c, instances);
    }

    private static bool AllBuildable(ObjectModel m, ContentSet set)
    {
        if (m.Prefab is { } p && (!set.Prefabs.TryGetValue(p, out var model) || !model.Buildable)) return false;
        foreach (var c in m.Children)
            if (!AllBuildable(c, set)) return false;
        return true;
    }
}
