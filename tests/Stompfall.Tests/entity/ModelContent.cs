using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.Animation;
using Stompfall.Engine.Templates;

namespace Stompfall.Tests.Entity;

/// <summary>The shipped entity templates, read from the repository's Assets and built in a fresh headless world.</summary>
internal static class ModelContent
{
    public static readonly string Root = FindRoot();

    private static string FindRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Stompfall.slnx"))) return d.FullName;
        throw new InvalidOperationException("the repository folder was not found above the test binaries");
    }

    public static PrefabCache Cache()
    {
        return new PrefabCache((string path, out string text, out string? error) =>
        {
            var full = Path.Combine(Root, path);
            error = null;
            text = "";
            if (!File.Exists(full)) { error = $"'{path}' does not exist"; return false; }
            text = File.ReadAllText(full);
            return true;
        });
    }

    public static string AssetOf(string name) => AssetUtility.GetEntityAsset(name);

    /// <summary>Everything --check-content would say about the template.</summary>
    public static List<string> Problems(string name)
    {
        var cache = Cache();
        var prefab = cache.Load(AssetOf(name), out var error);
        if (prefab == null) return new List<string> { error ?? "unreadable" };
        return TemplateLoader.Check(prefab, cache.Resolve, GameLayers.NewTable()).Select(p => p.ToString()).ToList();
    }

    /// <summary>A built template in its own world; warnings (unknown event receivers, missing parts) are collected.</summary>
    public static (GameObject Root, World World, List<string> Warnings) Build(string name)
    {
        var cache = Cache();
        var world = new World(7).MakeCurrent();
        GameLayers.Define(world);
        var warnings = new List<string>();
        world.WarningSink = warnings.Add;
        var prefab = cache.Load(AssetOf(name), out var error) ?? throw new InvalidOperationException(error);
        var problems = new List<TemplateProblem>();
        var root = TemplateLoader.Instantiate(prefab, resolve: cache.Resolve, problems: problems)
            ?? throw new InvalidOperationException("the template did not build");
        Assert.Empty(problems);
        return (root, world, warnings);
    }

    public static Transform Part(GameObject root, string path) =>
        root.Transform.Find(path) ?? throw new Xunit.Sdk.XunitException($"'{root.Name}' has no '{path}'");

    /// <summary>A part's position in the root's frame: x right, y up, z forward of the entity.</summary>
    public static Vector3 LocalTo(GameObject root, Transform part) => root.Transform.InverseTransformPoint(part.Position);
}

/// <summary>
/// Stands in for the animation receivers (the hero's, the vehicles' and the monsters'): it takes
/// every event name the clips may fire, notes it with the state playing, and lets the test look at the pose.
/// </summary>
public sealed class EventRecorder : Component
{
    public readonly List<(string Function, float Argument, string State)> Calls = new();
    public Animator? Animator { get; set; }
    public int Layer { get; set; } = 1;

    private void Note(string f, float arg = 0)
    {
        var a = Animator ?? GetComponent<Animator>()!;
        var state = a.IsInTransition(Layer) ? a.GetNextAnimatorStateInfo(Layer).Name : a.GetCurrentStateName(Layer);
        Calls.Add((f, arg, state));
    }

    // The hero's model.
    public void Attack1() => Note(nameof(Attack1));
    public void Check4Hit() => Note(nameof(Check4Hit));
    public void Check5Hit() => Note(nameof(Check5Hit));
    public void AddForce(float force) => Note(nameof(AddForce), force);
    public void ForceBack(float force) => Note(nameof(ForceBack), force);
    public void Skill1() => Note(nameof(Skill1));
    public void Skill2() => Note(nameof(Skill2));
    public void SkillSound() => Note(nameof(SkillSound));
    public void ShowSkill1Effect() => Note(nameof(ShowSkill1Effect));
    public void HideSkill1Effect() => Note(nameof(HideSkill1Effect));
    public void ShowSkill2Effect() => Note(nameof(ShowSkill2Effect));
    public void HideSkill2Effect() => Note(nameof(HideSkill2Effect));
    public void PlayRunSound() => Note(nameof(PlayRunSound));
    public void PlayJumpSound() => Note(nameof(PlayJumpSound));
    public void PlayGroundedSound() => Note(nameof(PlayGroundedSound));
    public void ShowRing() => Note(nameof(ShowRing));

    // The vehicle bodies.
    public void HideBody() => Note(nameof(HideBody));
    public void HideRing() => Note(nameof(HideRing));

    // Monsters and bosses.
    public void Attack() => Note(nameof(Attack));
    public void AttackPlayer() => Note(nameof(AttackPlayer));
    public void Shoot() => Note(nameof(Shoot));
    public void Monster1StartAttack() => Note(nameof(Monster1StartAttack));
    public void Monster1EndAttack() => Note(nameof(Monster1EndAttack));
}
