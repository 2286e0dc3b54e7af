using Nucleo.Engine.Animation;
using Nucleo.Engine.Core;

namespace Nucleo.Engine.Content;

/// <summary>
/// Checks the names code binds by text (<see cref="BoundNamesAttribute"/> tables) against the content:
/// a message some known component type answers, an animator parameter some controller defines, a tag of
/// the tag table, a scene of the content. Each constant with nothing behind it is one error line naming
/// the table, the constant and its text.
/// </summary>
internal static class BoundNameCheck
{
    public static void Check(ContentSet set, IReadOnlyList<BoundNameTable> tables, ComponentTypeRegistry types, MessageDispatcher messages, string tagsFile, ErrorList errors)
    {
        if (tables.Count == 0) return;
        var componentTypes = new List<Type>(types.Types);
        foreach (var table in tables)
            foreach (var (field, name) in table.Names)
                if (Problem(table.Kind, name, set, componentTypes, messages, tagsFile) is { } problem)
                    errors.Add($"{table.Type.FullName}.{field}: expected {problem}, found {JsonText.Quote(name)}");
    }

    private static string? Problem(BoundNameKind kind, string name, ContentSet set, List<Type> componentTypes, MessageDispatcher messages, string tagsFile) => kind switch
    {
        BoundNameKind.Message => AnyAnswers(componentTypes, messages, name) ? null : "a message some component type answers",
        BoundNameKind.AnimatorParameter => AnyControllerDefines(set, name) ? null : "a parameter some animator controller defines",
        BoundNameKind.Tag => set.Tags is null || set.Tags.Contains(name) ? null : $"a tag of {tagsFile}",
        BoundNameKind.Scene => set.SceneNames.Contains(name) ? null : "a scene of the content",
        _ => null,
    };

    private static bool AnyAnswers(List<Type> types, MessageDispatcher messages, string name)
    {
        foreach (var t in types)
            if (messages.Answers(t, name)) return true;
        return false;
    }

    private static bool AnyControllerDefines(ContentSet set, string name)
    {
        if (set.KindFor(typeof(AnimatorController)) is not { } kind) return true;
        foreach (var asset in set.AssetsOf(kind).Values)
            if (asset is AnimatorController c && c.FindParameter(name) is not null) return true;
        return false;
    }
}
