using Precinct.Engine;

namespace Precinct.Game;

/// <summary>The armed side of a robot: what it has locked on to, its agent and mover, and its detection sphere.</summary>
public sealed class EnemyRobotShooter : Component
{
    public Transform? playerTarget;
    public NavMeshAgent? agent;
    public RobotMover? eRM;
    public bool isTarget;
    public EnemyFireGroundedRobot? eFG;

    [NonSerialized] AudioSource? _audioSource;
    [NonSerialized] SphereCollider? sphereColl;

    /// <summary>The trigger sphere in which the robot notices the player.</summary>
    internal SphereCollider? DetectionSphere => sphereColl;

    protected override void Start()
    {
        agent = GetComponent<NavMeshAgent>();
        eRM = GetComponent<RobotMover>();
        eFG = GetComponent<EnemyFireGroundedRobot>();
        _audioSource = GetComponent<AudioSource>();
        sphereColl = GetComponent<SphereCollider>();
    }
}
