/*
 * Walks a built object tree depth first and tests the names its components bind against what the
 * tree can answer. Check hands each object to CheckObject, which passes over the live components
 * twice: once to collect animator controllers, then to test buttons, labels, messages and
 * parameters. What to test for a component type comes from Bindings, which reflects over the type
 * once and caches the result. Findings go through Report, which drops repeats by key for as long
 * as the instance lives, so one instance has to serve all files. Contact sends are only gathered
 * on the walk and judged in Finish, after the last Check.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Nucleo.Engine.Animation;
using Nucleo.Engine.Core;
using Nucleo.Engine.UI;

namespace Nucleo.Engine.Content;

/// <summary>
/// Checks, on a built tree, every name that content binds and code would only resolve in play: a
/// button's methods, a clip's event methods and track paths, the messages a component declares it
/// sends (<see cref="SendsMessagesAttribute"/>) and the animator parameters it sets
/// (<see cref="DrivesAnimatorAttribute"/>). Each wrong name is one line naming the file, the object and
/// the name. A fault of a prefab is reported once, for the first file that shows it.
/// </summary>
internal sealed class BindingCheck
{
    /// <summary>
    /// Bindings adds DeclaredOnly to these flags and climbs the base types itself, because
    /// reflection on a derived type leaves out the private members of its bases.
    /// </summary>
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private readonly MessageDispatcher _messages;
    private readonly Action<string> _report;
    private readonly TagTable? _tags;
    private readonly ContactSendCheck _contacts;
    /// <summary>
    /// Keys of the faults already reported. It is not cleared between Check calls, which is what
    /// silences a prefab's fault in the second file that shows it.
    /// </summary>
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, TypeBindings> _types = new();
    private readonly TextTable? _texts;
    /// <summary>
    /// Set at the start of each Check and read by CheckButton, so the value belongs to the tree
    /// being walked.
    /// </summary>
    private bool _complete;

    /// <param name="texts">A table of the content's texts (every table holds the same keys), or null when it has none.</param>
    public BindingCheck(MessageDispatcher messages, Action<string> report, TagTable? tags = null, List<ContactSend>? contactSends = null, PhysicsTable? physics = null,
        TextTable? texts = null)
    {
        _messages = messages;
        _report = report;
        _tags = tags;
        // A missing list becomes an empty one, so the contact check exists in every case and its
        // callers need no null test.
        _contacts = new ContactSendCheck(contactSends ?? new List<ContactSend>(), physics, messages);
        _texts = texts;
    }

    /// <summary>Reports what only the whole content shows (sends by contact); call once, after every tree is checked.</summary>
    public void Finish() => _contacts.Finish(Report);

    /// <param name="complete">A scene: every button's target is in place, so an empty one is a fault too
    /// (a prefab leaves some for the scene that places it).</param>
    public void Check(GameObject root, string file, bool complete)
    {
        _complete = complete;
        var stack = new Stack<GameObject>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            var obj = stack.Pop();
            CheckObject(obj, file);
            var children = obj.Transform.Children;
            // Pushed last to first, so the first child is popped first: with children A and B, A
            // and its whole subtree are checked before B. Error lines therefore follow the order
            // of the tree.
            for (var i = children.Count - 1; i >= 0; i--) stack.Push(children[i].GameObject);
        }
    }

    private void CheckObject(GameObject obj, string file)
    {
        if (_tags is not null && !_tags.Contains(obj.Tag))
            Report(file, obj, $"expected a tag of {ContentLibrary.TagsFileName}, found {JsonText.Quote(obj.Tag)}", $"tag|{PathOf(obj)}|{obj.Tag}");
        if (!_contacts.IsEmpty) _contacts.Gather(obj, file, PathOf(obj));
        // Filled from all components before any parameter is tested, since a component that drives
        // a parameter may stand before the one that holds the controller.
        var controllers = new List<AnimatorController>();
        foreach (var c in obj.Components)
        {
            if (c.IsDestroyed) continue;
            var b = Bindings(c.GetType());
            foreach (var m in b.Controllers) AddControllers(m.GetValue(c), controllers);
        }
        foreach (var controller in controllers) CheckController(obj, controller, file);

        foreach (var c in obj.Components)
        {
            if (c.IsDestroyed) continue;
            if (c is Button button) CheckButton(obj, button, file);
            if (c is Label { Key: { } key } && _texts is not null && !_texts.TryGet(key, out _))
                Report(file, obj, $"Label.Key: expected a key of the text tables (texts/*{TextTable.Suffix}), found {JsonText.Quote(key)}", $"text|{PathOf(obj)}|{key}");
            var b = Bindings(c.GetType());
            foreach (var message in b.UpwardMessages)
                if (!HasReceiverUpward(obj, message))
                    Report(file, obj, $"{c.GetType().Name}: expected \"{message}\" (sent upward) to have a receiver on {Quote(obj)} or above it, found none",
                        $"up|{c.GetType().FullName}|{message}|{PathOf(obj)}");
            foreach (var parameter in b.OwnParameters)
            {
                if (controllers.Count == 0)
                {
                    Report(file, obj, $"{c.GetType().Name}: expected an animator that defines \"{parameter}\" on {Quote(obj)}, found none",
                        $"noanim|{c.GetType().FullName}|{PathOf(obj)}");
                    // The key above holds no parameter name, so further parameters would be
                    // dropped as repeats anyway; one line covers the missing animator.
                    break;
                }
                // Each controller found on the object has to define the parameter. The key names
                // the controller and not the object, so ten objects sharing one faulty controller
                // give one line.
                foreach (var controller in controllers)
                    if (controller.FindParameter(parameter) is null)
                        Report(file, obj, $"{c.GetType().Name}: expected the animator controller \"{controller.Name}\" to define \"{parameter}\", found none",
                            $"param|{controller.Name}|{parameter}");
            }
            foreach (var (member, messages) in b.Targets)
            {
                // An empty reference is left to the scene check of its own (the boot scene holds a bare game manager).
                if (ObjectOf(member.GetValue(c)) is not { } target) continue;
                foreach (var message in messages)
                    if (!_messages.HasReceiver(target, message))
                        Report(file, obj, $"{c.GetType().Name}.{member.Name}: expected {Quote(target)} to answer \"{message}\", found no receiver",
                            $"msg|{c.GetType().FullName}|{member.Name}|{message}|{PathOf(obj)}|{PathOf(target)}");
            }
            foreach (var (member, parameters) in b.TargetParameters)
            {
                if (ObjectOf(member.GetValue(c)) is not { } target) continue;
                // Null both when the target has no Animator and when its Animator has no
                // controller; the lookup below then yields null and the message asks for an
                // animator instead of naming a controller.
                var controller = target.GetComponent<Animator>()?.Controller;
                foreach (var parameter in parameters)
                    if (controller?.FindParameter(parameter) is null)
                        Report(file, obj, controller is null
                                ? $"{c.GetType().Name}.{member.Name}: expected {Quote(target)} to have an animator that defines \"{parameter}\", found none"
                                : $"{c.GetType().Name}.{member.Name}: expected the animator controller \"{controller.Name}\" to define \"{parameter}\", found none",
                            $"tparam|{controller?.Name ?? PathOf(target)}|{parameter}");
            }
        }
    }

    private void CheckButton(GameObject obj, Button button, string file)
    {
        var methods = new List<string>();
        if (button.Method.Length > 0) methods.Add(button.Method);
        foreach (var m in button.AlsoSend)
            if (!string.IsNullOrEmpty(m)) methods.Add(m);
        // A button that sends nothing needs no target, so this test has to come before the one for
        // an empty target.
        if (methods.Count == 0) return;
        if (button.Target is null)
        {
            if (!_complete) return;
            Report(file, obj, $"Button.Target: expected an object to send \"{methods[0]}\" to, found none", $"btn|{PathOf(obj)}");
            return;
        }
        // A name that stands in both Method and AlsoSend is tested twice, but both times it is
        // labelled "Method" and has the same key, so it is reported once.
        foreach (var m in methods)
            if (!_messages.HasReceiver(button.Target, m))
                Report(file, obj, $"Button.{(m == button.Method ? "Method" : "AlsoSend")}: expected an operation \"{m}\" on {Quote(button.Target)}, found none",
                    $"btn|{PathOf(obj)}|{m}");
    }

    private void CheckController(GameObject obj, AnimatorController controller, string file)
    {
        foreach (var state in controller.States)
        {
            if (state.Clip is not { } clip) continue;
            foreach (var e in clip.Events)
                if (!_messages.HasReceiver(obj, e.Method))
                    Report(file, obj, $"animator controller \"{controller.Name}\", clip \"{clip.Name}\": expected an operation \"{e.Method}\" on {Quote(obj)} for its event, found none",
                        $"event|{controller.Name}|{clip.Name}|{e.Method}|{TypesOf(obj)}");
            // An empty path names no child and is not looked up. The key holds the object's path,
            // unlike the event key above, because whether a child exists depends on the object and
            // not on its component types.
            foreach (var track in clip.Tracks)
                if (track.Path.Length > 0 && obj.Transform.Find(track.Path) is null)
                    Report(file, obj, $"animator controller \"{controller.Name}\", clip \"{clip.Name}\": expected a child \"{track.Path}\" of {Quote(obj)} for its track, found none",
                        $"track|{controller.Name}|{clip.Name}|{track.Path}|{PathOf(obj)}");
        }
    }

    private bool HasReceiverUpward(GameObject obj, string message)
    {
        // Starts at the object itself, so a receiver beside the sender counts, and ends after the
        // root, whose parent is null.
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (_messages.HasReceiver(t.GameObject, message)) return true;
        return false;
    }

    private void Report(string file, GameObject obj, string what, string key)
    {
        // The key leaves out the file, so the first file to show a fault is the one named. Its
        // leading word ("tag", "btn", "param") keeps different kinds of fault on one object apart;
        // a new check needs a prefix of its own.
        if (_seen.Add(key)) _report($"{file}: object {JsonText.Quote(PathOf(obj))}, {what}");
    }

    private static void AddControllers(object? value, List<AnimatorController> into)
    {
        // Takes a single controller or a collection of them; null matches neither case and adds
        // nothing. The Contains tests matter because an auto property and its backing field both
        // deliver the same controller.
        switch (value)
        {
            case AnimatorController c:
                if (!into.Contains(c)) into.Add(c);
                break;
            case IEnumerable list when value is not string:
                foreach (var item in list)
                    if (item is AnimatorController c2 && !into.Contains(c2)) into.Add(c2);
                break;
        }
    }

    /// <summary>The object a member names: the object itself, or a component's object.</summary>
    private static GameObject? ObjectOf(object? value) => value switch
    {
        GameObject g => g,
        Component c => c.GameObject,
        _ => null,
    };

    private static string PathOf(GameObject obj)
    {
        var path = obj.Name;
        // Names are put in front while climbing: "Play" becomes "Panel/Play", then
        // "Menu/Panel/Play". Siblings of the same name share a path, and so share report keys.
        for (var t = obj.Transform.Parent; t != null; t = t.Parent) path = t.GameObject.Name + "/" + path;
        return path;
    }

    private static string Quote(GameObject obj) => JsonText.Quote(PathOf(obj));

    // Events resolve against the component types on the object; the same set answers the same way.
    private static string TypesOf(GameObject obj)
    {
        var names = new List<string>();
        foreach (var c in obj.Components) names.Add(c.GetType().FullName!);
        names.Sort(StringComparer.Ordinal);
        return string.Join(",", names);
    }

    private TypeBindings Bindings([DynamicallyAccessedMembers(ComponentCatalog.Members)] Type type)
    {
        if (_types.TryGetValue(type, out var b)) return b;
        b = new TypeBindings();
        // On a class only upward sends are taken, as there is no member to name a target; sends to
        // a target are read from the members in Add.
        foreach (var a in type.GetCustomAttributes<SendsMessagesAttribute>(inherit: true))
            if (a.Upward) b.UpwardMessages.AddRange(a.Messages);
        foreach (var a in type.GetCustomAttributes<DrivesAnimatorAttribute>(inherit: true)) b.OwnParameters.AddRange(a.Parameters);
        // Stops before Component, so the engine's own members are not read. The chain of
        // catalogued bases must reach Component, or the null-forgiving step would fail on the next
        // test.
        for (var e = ComponentCatalog.Of(type); e.Type != typeof(Component); e = e.Base!)
        {
            var t = e.Type;
            foreach (var f in t.GetFields(Members | BindingFlags.DeclaredOnly)) Add(b, new MemberValue(f.Name, f.FieldType, f.GetValue), f);
            // Indexers need arguments and set-only properties cannot be read, so both are passed
            // over. The getters of the members kept run later, during the check, on live
            // components.
            foreach (var p in t.GetProperties(Members | BindingFlags.DeclaredOnly))
                if (p.GetIndexParameters().Length == 0 && p.GetMethod is not null) Add(b, new MemberValue(p.Name, p.PropertyType, p.GetValue), p);
        }
        _types[type] = b;
        return b;
    }

    private static void Add(TypeBindings b, MemberValue member, MemberInfo info)
    {
        // Decided by the declared type, so a controller held in a member typed as object is not
        // found. One member can land in several of the lists.
        if (member.Type == typeof(AnimatorController) || typeof(IEnumerable<AnimatorController>).IsAssignableFrom(member.Type)) b.Controllers.Add(member);
        var sends = new List<string>();
        foreach (var a in info.GetCustomAttributes<SendsMessagesAttribute>()) sends.AddRange(a.Messages);
        if (sends.Count > 0) b.Targets.Add((member, sends));
        var parameters = new List<string>();
        foreach (var a in info.GetCustomAttributes<DrivesAnimatorAttribute>()) parameters.AddRange(a.Parameters);
        if (parameters.Count > 0) b.TargetParameters.Add((member, parameters));
    }

    /// <summary>
    /// Wraps a field or a property behind one reader, so the checks need not tell them apart.
    /// </summary>
    private sealed record MemberValue(string Name, Type Type, Func<object?, object?> GetValue);

    /// <summary>
    /// Holds what a type declares and no values of an instance, which is why one copy can serve all
    /// components of that type.
    /// </summary>
    private sealed class TypeBindings
    {
        public List<string> UpwardMessages { get; } = new();
        public List<string> OwnParameters { get; } = new();
        public List<MemberValue> Controllers { get; } = new();
        public List<(MemberValue Member, List<string> Messages)> Targets { get; } = new();
        public List<(MemberValue Member, List<string> Parameters)> TargetParameters { get; } = new();
    }
}
