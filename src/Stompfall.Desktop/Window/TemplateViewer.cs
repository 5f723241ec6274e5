using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.Animation;
using Stompfall.Engine.Rendering;
using Stompfall.Engine.Templates;
using Stompfall.Framework;

namespace Stompfall.Desktop.Window;

/// <summary>
/// `--view`: entity templates side by side on a lit ground, facing the camera (their +Z), the
/// camera framing them all, their animators playing. Bodies are held still (kinematic) so that a
/// template whose feet are not at its y=0 shows it. "Attack1" fires at 1 s and every 3 s after,
/// so a screenshot at 1.3-1.6 s catches the blow.
/// </summary>
public static class TemplateViewer
{
    public const float FirstAttack = 1f;
    public const float AttackEvery = 3f;
    private const float Gap = 1.5f;

    /// <summary>Opens the window and shows the templates; 2 with a message when one cannot be loaded.</summary>
    public static int Run(IReadOnlyList<string> templates, string contentRoot, WindowOptions window, TextWriter output)
    {
        var cache = Cache(contentRoot);
        foreach (var t in templates)
        {
            if (cache.Load(PrefabCache.IncludePath(t), out var error) != null) continue;
            output.WriteLine($"stompfall: cannot view '{t}': {error}");
            return 2;
        }
        window.RememberWindowSize = false;
        window.Title = "Stompfall viewer: " + string.Join(", ", templates);
        var runner = new WindowRunner(window);
        return runner.Run(() => Build(templates, cache, static m => Log.Warning("{0}", m)).World);
    }

    public static PrefabCache Cache(string contentRoot)
    {
        return new PrefabCache((string path, out string text, out string? error) =>
        {
            var full = Path.Combine(contentRoot, path);
            text = "";
            error = null;
            if (!File.Exists(full)) { error = $"'{path}' does not exist under '{contentRoot}'"; return false; }
            text = File.ReadAllText(full);
            return true;
        });
    }

    /// <summary>The viewer's world: ground, sun, camera and the templates in a row along +X.</summary>
    public static (World World, Camera Camera, List<GameObject> Shown, Bounds Framed) Build(
        IReadOnlyList<string> templates, PrefabCache cache, Action<string> warn)
    {
        var world = new World(1).MakeCurrent();
        GameLayers.Define(world);
        world.WarningSink = warn;
        var shown = new List<GameObject>();
        var all = Bounds.Empty;
        var x = 0f;
        foreach (var t in templates)
        {
            var prefab = cache.Load(PrefabCache.IncludePath(t), out var error);
            if (prefab == null) { warn($"cannot view '{t}': {error}"); continue; }
            var problems = new List<TemplateProblem>();
            var go = TemplateLoader.Instantiate(prefab, resolve: cache.Resolve, problems: problems);
            foreach (var p in problems) warn(p.ToString());
            if (go == null) continue;
            foreach (var body in go.GetComponentsInChildren<Rigidbody>(includeInactive: true)) body.IsKinematic = true;
            var box = VisibleBounds(go);
            if (box.IsEmpty) box = new Bounds(Vector3.Zero, Vector3.One);
            // Side by side: this one's left edge a gap after the previous one's right edge.
            var shift = x - box.Min.X;
            go.Transform.Position += new Vector3(shift, 0, 0);
            box.Center += new Vector3(shift, 0, 0);
            x = box.Max.X + Gap;
            all.Encapsulate(box);
            shown.Add(go);
            if (go.GetComponentInChildren<Animator>() is { } animator && animator.HasParameter("Attack1"))
                go.AddComponent<ViewerAttacks>().Animator = animator;
        }
        if (all.IsEmpty) all = new Bounds(Vector3.Zero, Vector3.One);

        var extent = MathF.Max(all.Size.X, all.Size.Z) * 2f + 20f;
        var ground = new GameObject("Ground", world, world.ActiveScene);
        ground.Transform.Position = new Vector3(all.Center.X, -0.05f, all.Center.Z);
        Paint(ground, new Vector3(extent, 0.1f, extent), new Color(0.42f, 0.45f, 0.40f));
        ground.AddComponent<BoxCollider>().Size = new Vector3(extent, 0.1f, extent);
        // A line under y=0 across the row: the eye sees at once which feet float or sink.
        var line = new GameObject("FeetLine", world, world.ActiveScene);
        line.Transform.Position = new Vector3(all.Center.X, 0.001f, all.Max.Z + 0.3f);
        Paint(line, new Vector3(all.Size.X + 2f, 0.002f, 0.08f), new Color(0.95f, 0.95f, 0.2f));

        var sun = new GameObject("Sun", world, world.ActiveScene);
        sun.Transform.Rotation = MathUtil.FromEulerDegrees(50, -35, 0);
        sun.AddComponent<Light>().Intensity = 1f;

        var eye = new GameObject("Main Camera", world, world.ActiveScene) { Tag = Camera.MainCameraTag };
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.CullingMask = LayerMask.All & ~(1 << LayerMask.NameToLayer(Constant.Layer.Map));
        Frame(camera, all);
        return (world, camera, shown, all);
    }

    private static void Paint(GameObject go, Vector3 size, Color color)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = MeshShape.Box;
        r.Size = size;
        r.Color = color;
    }

    /// <summary>
    /// From in front (the templates face +Z), a little right and above, as close as lets every
    /// corner of the box into the picture with a small margin.
    /// </summary>
    public static void Frame(Camera camera, Bounds box, float aspect = 16f / 9f)
    {
        var back = Vector3.Normalize(new Vector3(0.35f, 0.3f, 1f));
        var forward = -back;
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        var tanV = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f) * 0.9f;
        var tanH = tanV * aspect;
        var distance = 1f;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z);
            var w = corner - box.Center;
            var depth = Vector3.Dot(w, forward);
            distance = MathF.Max(distance, MathF.Abs(Vector3.Dot(w, right)) / tanH - depth);
            distance = MathF.Max(distance, MathF.Abs(Vector3.Dot(w, up)) / tanV - depth);
        }
        camera.Transform.Position = box.Center + back * distance;
        camera.Transform.LookAt(box.Center);
        camera.Near = MathF.Min(0.3f, distance * 0.05f);
        camera.Far = distance * 4f + 100f;
    }

    /// <summary>What is drawn of the object (not its minimap marker), in world space.</summary>
    public static Bounds VisibleBounds(GameObject go)
    {
        var map = LayerMask.NameToLayer(Constant.Layer.Map);
        var box = Bounds.Empty;
        foreach (var r in go.GetComponentsInChildren<MeshRenderer>())
            if (r.GameObject.Layer != map) box.Encapsulate(r.Bounds);
        return box;
    }

    /// <summary>Triggers the attack on a fixed beat so the blow can be watched and photographed.</summary>
    private sealed class ViewerAttacks : Component
    {
        private float _next = FirstAttack;
        public Animator? Animator { get; set; }

        protected override void Update()
        {
            if (Time.TimeSinceStart < _next) return;
            _next += AttackEvery;
            Animator?.SetTrigger("Attack1");
        }
    }
}
