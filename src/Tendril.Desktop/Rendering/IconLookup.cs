using Tendril.Engine.Platform;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// Finds the icon for a sprite id. Ids are paths ("currency/Meat"); the drawn icons are keyed by their full
/// id, and an id that is not drawn under its full name finds the one icon whose last segment is the same
/// ("Meat", "icons/Meat"). An id that matches nothing, or only a name several icons share ("Mask"), gets the
/// placeholder, and the log hears about it once. Answers are remembered, so a frame's look-ups only hash.
/// </summary>
public sealed class IconLookup
{
    private readonly Dictionary<string, int> _byId = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _byName = new(StringComparer.Ordinal);
    private readonly HashSet<string> _sharedNames = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _answers = new(StringComparer.Ordinal);
    private readonly ILog? _log;

    /// <param name="ids">The drawn icons' ids; an icon's index is its place in this list.</param>
    /// <param name="placeholder">Index given to ids that match no icon.</param>
    public IconLookup(IReadOnlyList<string> ids, int placeholder, ILog? log)
    {
        Placeholder = placeholder;
        _log = log;
        for (var i = 0; i < ids.Count; i++)
        {
            var id = ids[i];
            _byId.TryAdd(id, i);
            var name = NameOf(id);
            if (_sharedNames.Contains(name))
                continue;
            if (!_byName.TryAdd(name, i))
            {
                _byName.Remove(name);
                _sharedNames.Add(name);
            }
        }
    }

    public int Placeholder { get; }

    /// <summary>Ids that got the placeholder so far.</summary>
    public IEnumerable<string> Unknown => _answers.Where(a => a.Value == Placeholder && !_byId.ContainsKey(a.Key)).Select(a => a.Key);

    /// <summary>The last segment of a sprite id.</summary>
    public static string NameOf(string id) => id[(id.LastIndexOf('/') + 1)..];

    /// <summary>Index of the icon drawn for <paramref name="id"/>, or <see cref="Placeholder"/>.</summary>
    public int Find(string id)
    {
        if (_answers.TryGetValue(id, out var known))
            return known;
        int index;
        if (_byId.TryGetValue(id, out var exact))
        {
            index = exact;
        }
        else
        {
            var name = NameOf(id);
            if (_byName.TryGetValue(name, out var byName))
            {
                index = byName;
            }
            else
            {
                index = Placeholder;
                var why = _sharedNames.Contains(name) ? $"several icons are called '{name}'; give the full id" : "no icon of that name is drawn";
                _log?.Write(LogLevel.Warning, $"Sprite '{id}' shows the placeholder icon: {why}");
            }
        }
        _answers[id] = index;
        return index;
    }
}
