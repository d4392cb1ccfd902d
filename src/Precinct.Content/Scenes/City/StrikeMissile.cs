using Precinct.Engine;

namespace Precinct.Content;

/// <summary>
/// An air strike's missile: falls along its nose at a steady speed and bursts on the first solid thing it meets,
/// leaving a scorch mark there for a while.
/// </summary>
public sealed class StrikeMissile : Component
{
    public float speed = 90f;
    public float lifetime = 3f;
    public SceneObject? explosion;
    public SceneObject? scorch;
    public float scorchSeconds = 8f;

    [NonSerialized] readonly RaycastHit[] hits = new RaycastHit[4];

    protected override void Start() => Destroy(sceneObject, lifetime);

    protected override void Update()
    {
        float step = speed * Time.deltaTime;
        var nose = transform.forward;
        int n = Physics.RaycastNonAlloc(transform.position, nose, hits, step, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        if (n == 0)
        {
            transform.position += nose * step;
            return;
        }
        var at = hits[0].point;
        for (int i = 1; i < n; i++)
        {
            if (hits[i].distance < hits[0].distance) at = hits[i].point;
        }
        var turn = MathUtil.Euler(0f, transform.eulerAngles.Y, 0f);
        if (explosion != null) Destroy(Instantiate(explosion, at, turn), 2.5f);
        if (scorch != null) Destroy(Instantiate(scorch, at, turn), scorchSeconds);
        Destroy(sceneObject);
    }
}
