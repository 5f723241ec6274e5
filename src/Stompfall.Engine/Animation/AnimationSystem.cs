/*
 * Keeps a world's enabled animators and legacy animations in two lists and steps them once per
 * frame, animators first. An Animator fetches the system through Of when enabled or disabled, to
 * join or leave its list. Each list is walked between BeginWalk and EndWalk, the latter in a
 * finally block.
 */
namespace Stompfall.Engine.Animation;

/// <summary>Steps every enabled <see cref="Animator"/> and <see cref="LegacyAnimation"/> of a world once per frame.</summary>
public sealed class AnimationSystem : IFrameSystem
{
    public const int FrameOrder = 200;

    private readonly MemberList<Animator> _animators = new();
    private readonly MemberList<LegacyAnimation> _legacy = new();

    private AnimationSystem() { }

    public static AnimationSystem Of(World world)
    {
        // Looks for a registered system first, so that later callers share the lists the first one
        // created.
        var s = world.GetSystem<AnimationSystem>();
        if (s != null) return s;
        s = new AnimationSystem();
        world.AddSystem(s);
        return s;
    }

    public int Order => FrameOrder;
    public int AnimatorCount => _animators.Count;

    internal void Add(Animator a) => _animators.Add(a);
    internal void Remove(Animator a) => _animators.Remove(a);
    internal void Add(LegacyAnimation a) => _legacy.Add(a);
    internal void Remove(LegacyAnimation a) => _legacy.Remove(a);

    public void FrameUpdate(float dt)
    {
        // The bound is taken before any step, so it stays fixed even if a step enables another
        // animator.
        var n = _animators.BeginWalk();
        try
        {
            for (var i = 0; i < n; i++)
            {
                var a = _animators[i];
                if (a == null) continue;
                // Caught per animator, so one that throws is reported and the rest still step this
                // frame.
                try { a.Step(dt); }
                catch (Exception e) { a.World.ReportException(e, a.ToString()); }
            }
        }
        finally { _animators.EndWalk(); }

        n = _legacy.BeginWalk();
        try
        {
            for (var i = 0; i < n; i++)
            {
                var a = _legacy[i];
                if (a == null) continue;
                try { a.Step(dt); }
                catch (Exception e) { a.World.ReportException(e, a.ToString()); }
            }
        }
        finally { _legacy.EndWalk(); }
    }
}
