using Nucleo.Engine.Platform;

namespace Nucleo.Engine.UI;

/// <summary>
/// A world's visible texts: one <see cref="TextTable"/> per language, and the one in use, which follows
/// the "language" setting (an unknown language falls back to the default table). Labels ask for their
/// texts by key, so a change of language shows at once on every screen.
/// </summary>
public sealed class TextBook
{
    /// <summary>The setting naming the language in use ("es", "en").</summary>
    public const string LanguageSetting = "language";

    private readonly Func<Settings> _settings;
    private readonly List<TextTable> _tables = new();
    private TextTable? _default;
    private TextTable? _current;
    private int _settingsVersion = -1;
    private Settings? _seenSettings;
    private int _version;

    public TextBook(Func<Settings> settings) => _settings = settings;

    /// <summary>The tables, the default first.</summary>
    public IReadOnlyList<TextTable> Tables => _tables;

    /// <summary>Rises whenever the table in use changes: a label whose text came from another table looks it up again.</summary>
    public int Version
    {
        get
        {
            Follow();
            return _version;
        }
    }

    /// <summary>The code of the language in use, or "" without tables.</summary>
    public string Language
    {
        get
        {
            Follow();
            return _current?.Language ?? "";
        }
    }

    /// <summary>Gives the world its languages; <paramref name="defaultLanguage"/> is used when the setting names none of them.</summary>
    public void Use(IEnumerable<TextTable> tables, string defaultLanguage)
    {
        _tables.Clear();
        _default = null;
        foreach (var t in tables)
        {
            if (t.Language == defaultLanguage) _default = t;
            else _tables.Add(t);
        }
        if (_default is not null) _tables.Insert(0, _default);
        else if (_tables.Count > 0) _default = _tables[0];
        _settingsVersion = -1;
        _current = null;
        Follow();
        _version++;
    }

    /// <summary>The text of <paramref name="key"/> in the language in use (the default's when that table lacks it); the key itself when no table has it.</summary>
    public string Get(string key)
    {
        Follow();
        if (_current is not null && _current.TryGet(key, out var text)) return text;
        if (_default is not null && _default.TryGet(key, out text)) return text;
        return key;
    }

    public bool Has(string key) => _default is not null && _default.TryGet(key, out _);

    /// <summary>The text of <paramref name="key"/> with "{0}" and "{1}" replaced by the arguments.</summary>
    public string Format(string key, TextArg arg0, TextArg arg1 = default) => TextFormat.Apply(Get(key), this, arg0, arg1, 2);

    public string Format(string key, TextArg arg0) => TextFormat.Apply(Get(key), this, arg0, default, 1);

    private void Follow()
    {
        var settings = _settings();
        if (ReferenceEquals(settings, _seenSettings) && settings.Version == _settingsVersion) return;
        _seenSettings = settings;
        _settingsVersion = settings.Version;
        var wanted = settings.GetString(LanguageSetting);
        var next = _default;
        foreach (var t in _tables)
            if (t.Language == wanted) next = t;
        if (ReferenceEquals(next, _current)) return;
        _current = next;
        _version++;
    }
}
