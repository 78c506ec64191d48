using Tamo.Engine.Objects;

namespace Tamo.Engine.UI;

/// <summary>
/// While enabled, every graphic on its object and below draws grey. A placeholder that only marks
/// the picture: the drawing side lands separately and replaces this file.
/// </summary>
public sealed class UIGrayscale : Component { }
