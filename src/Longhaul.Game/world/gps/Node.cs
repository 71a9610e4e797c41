using System.Numerics;

namespace Longhaul.Game.World.Gps;

/// <summary>
/// A vertex of the route search. The search measures edges on the first two components of
/// <see cref="position"/>, so builders store the horizontal coordinates (world x, z) there.
/// </summary>
public sealed class Node
{
    /// <summary>2^31: the tentative weight of a node the search has not reached.</summary>
    public const float UNREACHED = 2147483648f;

    public int id;
    public float weight = UNREACHED;
    public Node? parentNode;
    public List<Node> neighbourNode = new();
    public Vector3 position;
    public QV_IAGPSWaypoint? waypoint;

    public Node() { }

    public Node(int id, Vector3 position)
    {
        this.id = id;
        this.position = position;
    }

    /// <summary>Forgets the weight; the parent is left for the search to clear.</summary>
    public void resetNode() => weight = UNREACHED;

    public void addNeighbourNode(Node node) => neighbourNode.Add(node);

    public override string ToString() => $"Node {id}";
}
