using System.Numerics;
using Holster.Engine;

namespace Holster.Game;

/// <summary>The movement stick: appears under the finger; its first touch after a set-up starts the mission clock.</summary>
public class FloatingJoystick : Joystick
{
    public Vector2 joystickCenter;
    public bool timeSt;

    /// <summary>Hides the stick and zeroes the input.</summary>
    public void ZeroInput() { }

    /// <summary>Re-arms the stick so that its next touch starts the mission clock.</summary>
    public void Restsart() { }
}
