using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// The training's shooting range: one target stands at a time; a hit one vanishes (the gun hides it) and the next
/// stands a second later. Half a second after the last hit the tutorial moves on and the mission restarts.
/// </summary>
public class AimTarget : Behaviour
{
    public int targetNum;
    public Tutorial? tutorial;
    public GameObject[] targets = [];
    private bool shooted;
    private float timer;

    private const float NextTargetDelay = 1f;
    private const float CompletedDelay = 0.5f;

    protected override void OnEnable()
    {
        targets[targetNum].SetActive(true);
        shooted = false;
    }

    protected override void Update()
    {
        if (!shooted) return;
        timer += Time.DeltaTime;
        if (timer > NextTargetDelay)
        {
            shooted = false;
            targets[targetNum].SetActive(true);
        }
    }

    /// <summary>The standing target was hit.</summary>
    public void Shoot()
    {
        shooted = true;
        targetNum += 1;
        timer = 0f;
        if (targetNum > targets.Length - 1)
        {
            shooted = false;
            Invoke(nameof(Completed), CompletedDelay);
        }
    }

    public void Completed()
    {
        tutorial!.NextButtonClick();
        LevelManager.lvlmng!.GameOver(true);
    }
}
