using Holster.Engine;

namespace Holster.Game;

/// <summary>A door that swings open to one side and shuts again by itself after a few seconds.</summary>
public class Door : Behaviour
{
    public float timer;
    public bool isOpen;
    public int openSideNum;

    /// <summary>Opens the shut door towards side <paramref name="num"/> (1 or more one way, 0 or less the other).</summary>
    public void OpenDoor(int num) { }
}
