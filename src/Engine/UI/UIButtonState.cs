/*
 * Names four exclusive states of a button, with Normal as the zero value a fresh field holds.
 */
namespace Engine;

public enum UIButtonState
{
    Normal = 0,
    Hover = 1,
    Pressed = 2,
    Disabled = 3,
}
