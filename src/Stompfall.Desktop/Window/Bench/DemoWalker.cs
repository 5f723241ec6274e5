/*
 * Create assembles a figure from child box objects, keeps the four limb pivots in fields and gives
 * the walker a random pace, stride offset, first turn time and heading. From then on Update runs
 * on its own each frame: it counts down to the next about-turn, moves the figure along its heading
 * and sets the limb angles from a sine wave. Face is the one place that changes the heading, for
 * both the start and the turns.
 */
using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.Rendering;

namespace Stompfall.Desktop.Window.Bench;

/// <summary>
/// A bench character: eight box parts (body, head, arms, legs, feet) that walk back and forth
/// and swing their limbs, with a blob shadow. Stands in for the game's animated people.
/// </summary>
internal sealed class DemoWalker : Component
{
    private static readonly Color[] Shirts =
    {
        new(0.85f, 0.25f, 0.2f), new(0.2f, 0.45f, 0.85f), new(0.95f, 0.8f, 0.2f), new(0.3f, 0.7f, 0.35f), new(0.6f, 0.3f, 0.7f),
    };

    private Transform _armL = null!, _armR = null!, _legL = null!, _legR = null!;
    /// <summary>
    /// Copy of the forward axis taken by Face; rotating the transform without Face would make the
    /// figure walk sideways.
    /// </summary>
    private Vector3 _direction;
    /// <summary>
    /// _phase is the swing angle in radians, _speed is in world units per second, and _turnIn is
    /// the seconds left until the next about-turn.
    /// </summary>
    private float _phase, _speed, _turnIn;

    public static DemoWalker Create(World world, Vector3 at, RandomSource rng)
    {
        var go = new GameObject("Walker", world, world.ActiveScene);
        go.Transform.Position = at;
        go.Transform.LocalScale = new Vector3(2.2f);
        var shirt = Shirts[rng.Range(0, Shirts.Length)];
        var skin = new Color(0.93f, 0.76f, 0.62f);
        var trousers = new Color(0.2f, 0.22f, 0.3f);
        Part(go.Transform, "Body", new Vector3(0, 0.95f, 0), new Vector3(0.5f, 0.6f, 0.3f), shirt);
        Part(go.Transform, "Head", new Vector3(0, 1.45f, 0), new Vector3(0.3f, 0.3f, 0.3f), skin);
        // Update uses the four limb fields without a null check, so they must all be assigned
        // before the first frame runs.
        var w = go.AddComponent<DemoWalker>();
        w._armL = Limb(go.Transform, "ArmL", new Vector3(-0.33f, 1.22f, 0), new Vector3(0.15f, 0.55f, 0.15f), shirt);
        w._armR = Limb(go.Transform, "ArmR", new Vector3(0.33f, 1.22f, 0), new Vector3(0.15f, 0.55f, 0.15f), shirt);
        // The hip height matches the foot: 0.65 less 0.6 less half the foot's 0.1 height is 0, so
        // the soles rest at the figure's origin.
        w._legL = Limb(go.Transform, "LegL", new Vector3(-0.13f, 0.65f, 0), new Vector3(0.2f, 0.55f, 0.2f), trousers);
        w._legR = Limb(go.Transform, "LegR", new Vector3(0.13f, 0.65f, 0), new Vector3(0.2f, 0.55f, 0.2f), trousers);
        // The feet hang from the leg pivots, not the body, so they swing with the legs.
        Part(w._legL, "FootL", new Vector3(0, -0.6f, 0.06f), new Vector3(0.2f, 0.1f, 0.3f), new Color(0.15f, 0.1f, 0.08f));
        Part(w._legR, "FootR", new Vector3(0, -0.6f, 0.06f), new Vector3(0.2f, 0.1f, 0.3f), new Color(0.15f, 0.1f, 0.08f));
        go.AddComponent<ProjectedShadow>().Size = 0.8f;
        // Close to a full turn in radians, so walkers start at different points of the stride.
        w._phase = rng.Range(0f, 6.28f);
        w._speed = rng.Range(1.5f, 3f);
        w._turnIn = rng.Range(2f, 6f);
        var yaw = rng.Range(0f, 360f);
        w.Face(yaw);
        return w;
    }

    private static void Part(Transform parent, string name, Vector3 at, Vector3 size, Color color)
    {
        var go = new GameObject(name, parent.GameObject.World, parent.GameObject.Scene);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Size = size;
        r.Color = color;
    }

    /// <summary>A limb hangs from a pivot at its top, so swinging the pivot swings it.</summary>
    private static Transform Limb(Transform parent, string name, Vector3 pivot, Vector3 size, Color color)
    {
        var go = new GameObject(name, parent.GameObject.World, parent.GameObject.Scene);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = pivot;
        // The box is centred on its own position, so lowering it by half its height puts its top
        // at the pivot: a 0.55 arm sits at -0.275.
        Part(go.Transform, name + "Mesh", new Vector3(0, -size.Y * 0.5f, 0), size, color);
        return go.Transform;
    }

    private void Face(float yaw)
    {
        Transform.Rotation = MathUtil.FromEulerDegrees(0, yaw, 0);
        _direction = Transform.Forward;
    }

    protected override void Update()
    {
        var dt = World.Time.DeltaTime;
        // Stride rate follows walking speed: at speed 2 the phase gains 6 radians a second,
        // roughly one full swing.
        _phase += dt * _speed * 3f;
        _turnIn -= dt;
        if (_turnIn <= 0)
        {
            Face(MathUtil.ToEulerDegrees(Transform.Rotation).Y + 180f);
            // After the random first leg, each leg lasts about 5 s, so a walker at speed 2 paces
            // back and forth over some 10 units.
            _turnIn = 5f;
        }
        Transform.Position += _direction * (_speed * dt);
        var swing = MathF.Sin(_phase) * 35f;
        // Each arm swings with the opposite leg, up to 35 degrees either way.
        _armL.LocalRotation = MathUtil.FromEulerDegrees(swing, 0, 0);
        _armR.LocalRotation = MathUtil.FromEulerDegrees(-swing, 0, 0);
        _legL.LocalRotation = MathUtil.FromEulerDegrees(-swing, 0, 0);
        _legR.LocalRotation = MathUtil.FromEulerDegrees(swing, 0, 0);
    }
}
