namespace Tamo.Engine.UI;

/// <summary>
/// Where the window keeps the textures of interface pictures (a file path or an <see cref="IPicture"/>).
/// It hears when a picture gains its first holder and when its last holder lets it go; a picture let go
/// is freed, and a load that failed is tried again once it is held anew.
/// </summary>
public interface IUITextureCache
{
    void Held(object picture);

    void Released(object picture);
}
