using Holster.Engine;

namespace Holster.Game;

/// <summary>Puts a fresh copy of a group of objects into the level at every attempt; earlier copies stay, switched off.</summary>
public class NewableObjects : Behaviour
{
    public GameObject? newables;
    public GameObject? tempNewables;
    public bool isWomens;

    /// <summary>Switches the copy in play off and puts a new one in.</summary>
    public void NewNewables() { }
}
