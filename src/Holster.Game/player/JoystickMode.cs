namespace Holster.Game;

/// <summary>Which axes a stick reports.</summary>
public enum JoystickMode
{
    AllAxis = 0,
    Horizontal = 1,
    Vertical = 2,
}
