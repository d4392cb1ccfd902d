using System.Numerics;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// Enemy bullets reused within a scene: a spent bullet is parked and the next shot of its kind brings it back, so a
/// long fight builds no new bullets once the first volleys have filled the pool.
/// </summary>
public static class BulletPool
{
    /// <summary>A bullet shot from the template at a place: a spent one brought back, or a new copy.</summary>
    public static SceneObject Shoot(SceneObject template, Vector3 position, Quaternion rotation) =>
        SpawnPool.Of(World.Current.ActiveScene).Take(template, position, rotation);

    /// <summary>
    /// Makes bullets of the template ahead in the scene that holds it, parked until shot, so the first volleys build
    /// none; the delayed call each bullet spends itself by is found now too.
    /// </summary>
    public static void Prepare(SceneObject template, int count)
    {
        SpawnPool.Of(template.scene).Prepare(template, count);
        Scheduler.FindAhead(typeof(EnemyBulletMover), nameof(EnemyBulletMover.Spent));
    }

    /// <summary>Puts a spent bullet away: parked when it came from a pool, else destroyed.</summary>
    public static void Spend(SceneObject bullet)
    {
        if (bullet.IsDestroyed) return;
        if (!SpawnPool.Of(bullet.scene).Give(bullet)) Component.Destroy(bullet);
    }
}
