namespace SixOfClubs.Engine.Rendering;

/// <summary>Picture ids the game has described; the host paints each one on first use.</summary>
public sealed class PictureCatalogue
{
    private readonly Dictionary<string, Entry> _recipes = new(StringComparer.Ordinal);
    private readonly List<string> _expected = [];
    private int _revisions;

    /// <summary>Registers or replaces a recipe; a host repaints a replaced picture at its next use.</summary>
    public void Register(string id, Func<PictureRecipe> recipe) => _recipes[id] = new Entry(recipe, ++_revisions);

    public bool Contains(string id) => _recipes.ContainsKey(id);

    public PictureRecipe? Describe(string id) => _recipes.TryGetValue(id, out var e) ? e.Recipe() : null;

    /// <summary>Changes whenever the picture's recipe is replaced; 0 for an unknown id.</summary>
    public int Revision(string id) => _recipes.TryGetValue(id, out var e) ? e.Revision : 0;

    public IEnumerable<string> Ids => _recipes.Keys;

    /// <summary>
    /// Names pictures about to be shown (a scene's card set, say), so that a host can paint them
    /// ahead of their first use instead of in the frame that first shows them. Unknown ids are
    /// ignored, and an id already waiting is not named twice (a host that never takes them keeps
    /// at most one of each).
    /// </summary>
    public void Expect(IEnumerable<string> ids)
    {
        foreach (var id in ids)
        {
            if (Contains(id) && !_expected.Contains(id))
            {
                _expected.Add(id);
            }
        }
    }

    /// <summary>The pictures expected since the last call, in the order they were named.</summary>
    public IReadOnlyList<string> TakeExpected()
    {
        var taken = _expected.ToArray();
        _expected.Clear();
        return taken;
    }

    private readonly record struct Entry(Func<PictureRecipe> Recipe, int Revision);
}
