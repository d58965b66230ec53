using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// Puts a fresh copy of a group of objects into the level at every attempt, under the holder itself; earlier
/// copies stay in the scene, switched off. A group of hostages registers each copy's hostages with the level manager.
/// </summary>
public class NewableObjects : Behaviour
{
    public GameObject? newables;
    public GameObject? tempNewables;
    public bool isWomens;

    /// <summary>Switches the copy in play off and puts a new one in; the template itself is switched off.</summary>
    public void NewNewables()
    {
        if (Exists(tempNewables)) tempNewables!.SetActive(false);
        tempNewables = Instantiate(newables!, Transform);
        if (isWomens)
        {
            var copy = tempNewables.Transform;
            for (int i = 0; i < copy.ChildCount; i++)
                LevelManager.lvlmng!.AddWoman(copy.GetChild(i).GameObject.GetComponent<Women>()!);
        }
        tempNewables.SetActive(true);
        newables!.SetActive(false);
    }
}
