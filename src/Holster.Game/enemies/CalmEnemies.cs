using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// The enemies of the world that are switched on, and whether any of them is calm (alive and not yet alarmed): what
/// an alarm relay could still warn. While none is, alarmed agents skip their relay query, which would find only
/// enemies that are already alarmed; in a fire fight that is every relay of every step. The answer is worked out at
/// most once a physics step, again whenever an enemy is switched on.
/// </summary>
public sealed class CalmEnemies : EngineSystem
{
    private readonly List<Agent> agents = [];
    private readonly List<Biggie> brutes = [];
    private long checkedStep = -1;
    private bool anyCalm;

    /// <summary>Whether an enemy that is switched on is alive and not yet alarmed.</summary>
    public bool AnyCalm(long fixedStep)
    {
        if (checkedStep == fixedStep) return anyCalm;
        checkedStep = fixedStep;
        anyCalm = false;
        for (int i = 0; i < agents.Count && !anyCalm; i++) anyCalm = agents[i].IsCalm;
        for (int i = 0; i < brutes.Count && !anyCalm; i++) anyCalm = brutes[i].IsCalm;
        return anyCalm;
    }

    /// <summary>Adds an agent switched on (its <c>calmSlot</c> records its place, 0 when not listed).</summary>
    public void Add(Agent a) => Add(agents, a, ref a.calmSlot);

    /// <summary>Removes an agent switched off.</summary>
    public void Remove(Agent a) => Remove(agents, ref a.calmSlot, static (x, s) => x.calmSlot = s);

    /// <summary>Adds a brute switched on.</summary>
    public void Add(Biggie b) => Add(brutes, b, ref b.calmSlot);

    /// <summary>Removes a brute switched off.</summary>
    public void Remove(Biggie b) => Remove(brutes, ref b.calmSlot, static (x, s) => x.calmSlot = s);

    private void Add<T>(List<T> list, T enemy, ref int slot)
    {
        if (slot != 0) return;
        list.Add(enemy);
        slot = list.Count;
        checkedStep = -1;
    }

    // The last one takes the removed one's place.
    private static void Remove<T>(List<T> list, ref int slot, Action<T, int> moved)
    {
        if (slot == 0) return;
        int at = slot - 1, last = list.Count - 1;
        if (at != last)
        {
            list[at] = list[last];
            moved(list[at], slot);
        }
        list.RemoveAt(last);
        slot = 0;
    }
}
