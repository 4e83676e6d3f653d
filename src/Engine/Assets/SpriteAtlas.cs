namespace IdleCity.Engine.Assets;
/// <summary>A named set of sprites (usually packed into one texture), looked up by sprite name.</summary>
public sealed class SpriteAtlas : Asset
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    public SpriteAtlas(string name, IEnumerable<Sprite>? sprites = null) : base(name)
    {
        if (sprites is not null)
            foreach (var s in sprites) Add(s);
    }

    public int Count => _sprites.Count;
    public IEnumerable<Sprite> Sprites => _sprites.Values;

    public void Add(Sprite sprite) => _sprites[sprite.Name] = sprite;

    /// <summary>The sprite of that name, or null.</summary>
    public Sprite? GetSprite(string name) => _sprites.GetValueOrDefault(name);

    protected override void OnDestroyed()
    {
        foreach (var s in _sprites.Values) s.MarkDestroyed();
    }
}
