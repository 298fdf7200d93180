namespace SixOfClubs.Engine.Rendering;

/// <summary>Picture ids the game has described; the host paints each one on first use.</summary>
public sealed class PictureCatalogue
{
    private readonly Dictionary<string, Func<PictureRecipe>> _recipes = new(StringComparer.Ordinal);

    /// <summary>Changes whenever a recipe is replaced, so a host can drop stale textures.</summary>
    public int Version { get; private set; }

    public void Register(string id, Func<PictureRecipe> recipe)
    {
        _recipes[id] = recipe;
        Version++;
    }

    public bool Contains(string id) => _recipes.ContainsKey(id);

    public PictureRecipe? Describe(string id) => _recipes.TryGetValue(id, out var r) ? r() : null;

    public IEnumerable<string> Ids => _recipes.Keys;
}
