using System.Numerics;
using Holster.Engine;
using Holster.Content;

namespace Holster.Bench;

/// <summary>
/// An agent's hit on its own: the bullet template copied at the muzzle, pushed at the player and removed 2 s later,
/// in a world that holds nothing else; the bytes one hit allocates, from its copy to its removal.
/// </summary>
public static class BulletBench
{
    public static void Run()
    {
        using var host = new HeadlessHost();
        var template = AgentTemplate.Bullet();
        void Hit()
        {
            var bullet = EngineObject.Instantiate(template, new Vector3(0, 1.5f, 0), Quaternion.Identity);
            bullet.GetComponent<Rigidbody>()!.AddForceAtPosition(new Vector3(0, 0, 5f), Vector3.Zero, ForceMode.Impulse);
            EngineObject.Destroy(bullet, 2f);
            // 2 s of frames, so the copy is gone before the next one.
            host.Steps(121);
        }
        double perHit = Measure.BytesPerCall(Hit, calls: 20, warmup: 20);
        Measure.Report("bullet: bytes allocated by one hit, copy to removal", perHit, "B", "0");
    }
}
