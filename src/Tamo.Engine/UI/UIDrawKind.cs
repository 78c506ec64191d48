namespace Tamo.Engine.UI;

public enum UIDrawKind
{
    Rect = 0,
    Texture = 1,
    Text = 2,
}
