using System.Numerics;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>What a shot along a view strikes first: the nearest hit that is not part of the shooter himself.</summary>
public static class AimRay
{
    public static bool Cast(Vector3 origin, Vector3 direction, Transform shooter, RaycastHit[] buffer, float range, out RaycastHit hit)
    {
        int n = Physics.RaycastNonAlloc(origin, direction, buffer, range, Physics.DefaultRaycastLayers);
        for (int i = 0; i < n; i++)
        {
            var t = buffer[i].collider.transform;
            // The camera sits behind the character: a ray through his own body would never reach the street.
            if (t == shooter || t.IsChildOf(shooter)) continue;
            hit = buffer[i];
            return true;
        }
        hit = default;
        return false;
    }
}
