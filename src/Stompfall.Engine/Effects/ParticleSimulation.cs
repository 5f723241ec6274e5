using Stompfall.Engine.Animation;

namespace Stompfall.Engine.Effects;

/// <summary>Steps every enabled <see cref="ParticleSystem"/> of a world once per frame, after the tweens.</summary>
public sealed class ParticleSimulation : IFrameSystem
{
    public const int FrameOrder = 400;

    private readonly MemberList<ParticleSystem> _systems = new();
    private readonly int _worldSeed;
    private int _seeds;

    private ParticleSimulation(World world) => _worldSeed = world.Random.Seed;

    public static ParticleSimulation Of(World world)
    {
        var s = world.GetSystem<ParticleSimulation>();
        if (s != null) return s;
        s = new ParticleSimulation(world);
        world.AddSystem(s);
        return s;
    }

    public int Order => FrameOrder;
    public int SystemCount => _systems.Count;

    internal void Add(ParticleSystem p) => _systems.Add(p);
    internal void Remove(ParticleSystem p) => _systems.Remove(p);

    /// <summary>Seeds for systems without their own, from the world's seed and the order they first play in (the game's random numbers stay untouched).</summary>
    internal int NextSeed() => unchecked(_worldSeed * 7919 + ++_seeds * 104729) | 1;

    public void FrameUpdate(float dt)
    {
        var n = _systems.BeginWalk();
        try
        {
            for (var i = 0; i < n; i++)
            {
                var p = _systems[i];
                if (p == null) continue;
                try { p.Simulate(dt); }
                catch (Exception e) { p.World.ReportException(e, p.ToString()); }
            }
        }
        finally { _systems.EndWalk(); }
    }
}
