/*
 * Names an element's visibility states; an unset field reads as Hidden, zero.
 */
namespace Tamo.Engine.UI;

public enum ElementVisibility
{
    Hidden = 0,
    Showing = 1,
    Visible = 2,
    Hiding = 3,
}
