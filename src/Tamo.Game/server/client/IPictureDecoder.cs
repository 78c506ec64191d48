namespace Tamo.Game.server;

/// <summary>Turns PNG or JPEG bytes into a picture; null when the bytes are not a picture it can read.</summary>
public interface IPictureDecoder
{
    PictureTexture? Decode(byte[] bytes);
}
