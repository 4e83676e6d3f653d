using IdleCity.Engine.Assets;
using IdleCity.Engine.Rendering;

namespace IdleCity.Engine.UI;

/// <summary>
/// Where the UI gets atlases and textures by asset path. Files feed it today; the asset archives will implement
/// it too, and nothing in the UI needs to change.
/// </summary>
public interface ISpriteSource
{
    SpriteAtlas? LoadAtlas(string path);
    Texture? LoadTexture(string path);
}
