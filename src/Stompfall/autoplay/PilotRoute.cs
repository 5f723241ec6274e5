using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.Navigation;

namespace Stompfall;

/// <summary>
/// The way the pilot walks to a goal: a path over the city's baked navigation mesh, asked again
/// when the goal has moved or the path is old, followed corner by corner. Without a mesh (or
/// when no path is found) the way is the straight line.
/// </summary>
public sealed class PilotRoute
{
    public const float RepathSeconds = 0.75f;
    public const float GoalMovedDistance = 3f;
    public const float CornerReached = 1.5f;

    // Room for the corners of any way across the city, so that no path grows it in play.
    private readonly NavMeshPath _path = new(256);
    private Vector3 _goal;
    private float _age = float.MaxValue;
    private int _corner;

    /// <summary>Where to head for now, on the way from <paramref name="from"/> to <paramref name="goal"/>.</summary>
    public Vector3 NextPoint(World world, Vector3 from, Vector3 goal, float dt)
    {
        _age += dt;
        if (_age >= RepathSeconds || PilotSight.FlatDistance(goal, _goal) > GoalMovedDistance) Plan(world, from, goal);
        var corners = _path.Corners;
        while (_corner < corners.Count && PilotSight.FlatDistance(from, corners[_corner]) < CornerReached) _corner++;
        return _corner < corners.Count ? corners[_corner] : goal;
    }

    /// <summary>Builds the mesh's search buffers before play, so that the first way asked for allocates nothing.</summary>
    public static void Prepare(World world) => NavigationSystem.Of(world).Mesh?.PrepareQueries();

    /// <summary>Forgets the path (a new goal kind, or the hero got stuck on it).</summary>
    public void Reset()
    {
        _path.Clear();
        _age = float.MaxValue;
        _corner = 0;
    }

    private void Plan(World world, Vector3 from, Vector3 goal)
    {
        _goal = goal;
        _age = 0;
        _corner = 0;
        var mesh = NavigationSystem.Of(world).Mesh;
        if (mesh == null || !mesh.CalculatePath(from, goal, _path)) _path.Clear();
    }
}
