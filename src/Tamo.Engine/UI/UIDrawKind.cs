namespace Tamo.Engine.UI;

public enum UIDrawKind
{
    Rect = 0,
    Texture = 1,
    Text = 2,

    /// <summary>A render texture (<see cref="UIDrawCommand.Surface"/>) tinted by the colour.</summary>
    RenderTexture = 3,

    /// <summary>A decoded picture (<see cref="UIDrawCommand.Picture"/>) tinted by the colour.</summary>
    Picture = 4,
}
