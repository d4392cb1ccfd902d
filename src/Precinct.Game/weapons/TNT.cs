using System.Numerics;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// A mission's charge tied to a vehicle and an enemy soldier. Hidden (its box collider off) it goes off when its
/// target comes within range; shown (<see cref="EnableTNT"/>) it waits to be set off on demand
/// (<see cref="DisableTNT"/>). The blast throws the vehicle and the charge's own pieces, plays the soldier's death,
/// blackens what it hit and removes the charge 4 s later.
/// </summary>
public sealed class TNT : Component
{
    public SceneObject? humVee;
    public SceneObject? enemySoldier;
    /// <summary>Compared with the SQUARED distance to the target: 25 means 5 units.</summary>
    public float maxRange;
    public SceneObject? blast;
    /// <summary>The vehicle gets 0.002 of it.</summary>
    public float powerOfExplosion;
    public float explotionRadius;
    public float forceUpLiftValue;

    [NonSerialized] AudioSource? audioSource;
    [NonSerialized] Vector3 playerPos;
    [NonSerialized] bool isInRange;
    [NonSerialized] bool dead;
    [NonSerialized] Transform? target;

    protected override void Start() => audioSource = GetComponent<AudioSource>();

    /// <summary>Who the charge waits for and whose body its blast throws.</summary>
    public void setTarget(Transform body) => target = body;

    protected override void Update()
    {
        var near = BlastEffects.Live(target);
        if (near == null) return;
        playerPos = near.position - transform.position;
        isInRange = playerPos.LengthSquared() < maxRange;
        if (!isInRange || dead || Shown()) return;
        dead = true;
        SetCollider(false);
        var effect = Blast(near);
        var vehicle = Body(humVee);
        if (vehicle != null) vehicle.isKinematic = false;
        var thrown = near.sceneObject.GetComponent<Rigidbody>();
        if (thrown != null) thrown.mass = 500f;
        BlastEffects.Throw(thrown, powerOfExplosion, near.position, explotionRadius, forceUpLiftValue);
        BlastEffects.Throw(vehicle, 0.002f * powerOfExplosion, near.position, explotionRadius, forceUpLiftValue);
        Die();
        foreach (var piece in GetComponentsInChildren<Rigidbody>())
        {
            piece.isKinematic = false;
            BlastEffects.Throw(piece, powerOfExplosion, piece.position, explotionRadius, forceUpLiftValue);
            Blacken(piece);
        }
        BlastEffects.Blacken(enemySoldier);
        BlastEffects.Blacken(near.sceneObject);
        BlastEffects.Blacken(humVee);
        Remove(effect);
    }

    public void EnableTNT()
    {
        var mesh = GetComponent<MeshRenderer>();
        if (mesh != null) mesh.enabled = true;
        SetCollider(true);
    }

    /// <summary>Sets the charge off now. Unlike the hidden charge's blast it leaves the target alone.</summary>
    public void DisableTNT()
    {
        // A charge goes off once, however often the mission asks.
        if (dead) return;
        dead = true;
        SetCollider(false);
        var near = BlastEffects.Live(target);
        var effect = Blast(near);
        var centre = near != null ? near.position : transform.position;
        foreach (var piece in GetComponentsInChildren<Rigidbody>())
        {
            piece.isKinematic = false;
            BlastEffects.Throw(piece, powerOfExplosion, centre, explotionRadius, forceUpLiftValue);
            piece.sceneObject.tag = "Done";
            Blacken(piece);
        }
        var vehicle = Body(humVee);
        if (vehicle != null) vehicle.isKinematic = false;
        BlastEffects.Throw(vehicle, 0.002f * powerOfExplosion, centre, explotionRadius, forceUpLiftValue);
        Die();
        BlastEffects.Blacken(enemySoldier);
        BlastEffects.Blacken(humVee);
        Remove(effect);
        Invoke(nameof(objectiveUpdateCall), 3f);
    }

    public void BlastPlayer() => BlastEffects.BlastOn(BlastEffects.Live(target), blast);

    void objectiveUpdateCall() => Log.Write("here");

    bool Shown()
    {
        var box = GetComponent<BoxCollider>();
        return box != null && box.enabled;
    }

    void SetCollider(bool on)
    {
        var box = GetComponent<BoxCollider>();
        if (box != null) box.enabled = on;
    }

    // The blast takes the target's turn; with no target it stands as the charge does.
    SceneObject? Blast(Transform? near) =>
        blast != null ? Instantiate(blast, transform.position, near != null ? near.rotation : transform.rotation) : null;

    void Remove(SceneObject? effect)
    {
        if (effect != null) Destroy(effect, 2f);
        Destroy(sceneObject, 4f);
    }

    void Die()
    {
        if (enemySoldier != null) enemySoldier.GetComponentInChildren<Animator>()?.Play("die");
    }

    static Rigidbody? Body(SceneObject? o) => o != null ? o.GetComponent<Rigidbody>() : null;

    static void Blacken(Rigidbody piece)
    {
        var look = piece.GetComponent<Renderer>();
        if (look != null) look.material.color = Color.black;
    }
}
