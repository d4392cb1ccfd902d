using Precinct.Engine;

namespace Precinct.Game;

/// <summary>A point of a traffic path. Nodes are named by their place along the path, the first one "1".</summary>
public sealed class Node : Component
{
    public Transform? previousNode;
    public Transform? nextNode;
    public float widthDistance = 5f;
    public Color nodeColor = new(0f, 1f, 0f, 1f);
    public TrafficMode trafficMode = TrafficMode.Go;
    public string? nodeState;
    public string mode = "OneWay";
    public string? parentPath;
    public bool firistNode, lastNode, trafficNode;

    protected override void Awake()
    {
        if (previousNode == null) Log.Write("previousNode is missing on : " + parentPath + " Node " + sceneObject.name);
        if (nextNode == null)
        {
            Log.Write("NextNode is missing on : " + parentPath + " Node " + sceneObject.name);
            return;
        }
        nodeState = nextNode.sceneObject.GetComponent<Junction>() != null ? "NextPoint" : "PreviousPoint";
    }
}
