using System.Numerics;
using Stompfall.Engine;
using Stompfall.Framework;
using FwEntity = Stompfall.Framework.Entity.Entity;
using FwUIForm = Stompfall.Framework.UI.UIForm;

namespace Stompfall;

/// <summary>
/// What the pilot sees of the game: the forms on screen, the hero, the ground enemies still
/// standing and the pickups lying about. It only reads; the lists are reused from look to look.
/// </summary>
public sealed class PilotSight
{
    /// <summary>Enemies higher than this above the hero fly; the pilot's fists cannot reach them.</summary>
    public const float ReachableHeight = 6f;

    private readonly List<FwEntity> _entities = new(64);
    private readonly List<FwUIForm> _forms = new(8);

    public readonly List<MonsterBase> Enemies = new(32);
    public readonly List<StageProperty> Pickups = new(8);

    public Player? Hero { get; private set; }

    /// <summary>The open form the pilot should answer: the offers first, the HUD last.</summary>
    public UGuiForm? TopForm { get; private set; }

    public GameForm? Hud { get; private set; }

    /// <summary>The play in progress, if the main procedure runs.</summary>
    public ProcedureMain? Main => GameEntry.IsReady ? GameEntry.Procedure?.CurrentProcedure as ProcedureMain : null;

    public void LookAtForms()
    {
        TopForm = null;
        Hud = null;
        if (!GameEntry.IsReady || GameEntry.UI == null) return;
        _forms.Clear();
        GameEntry.UI.GetAllLoadedUIForms(_forms);
        var best = -1;
        for (var i = 0; i < _forms.Count; i++)
        {
            if (_forms[i].Logic is not UGuiForm form || !form.Visible || !form.GameObject.ActiveInHierarchy) continue;
            if (form is GameForm hud) Hud = hud;
            var rank = Rank(form);
            if (rank > best) { best = rank; TopForm = form; }
        }
        _forms.Clear();
    }

    private static int Rank(UGuiForm form) => form switch
    {
        TipsSmallForm => 6,
        TipsForm => 5,
        ResultForm => 4,
        LevelForm => 3,
        MenuForm => 2,
        GameForm => 1,
        _ => 0,
    };

    public void LookAtField()
    {
        Hero = null;
        Enemies.Clear();
        Pickups.Clear();
        if (!GameEntry.IsReady || GameEntry.Entity == null) return;
        _entities.Clear();
        GameEntry.Entity.GetAllLoadedEntities(_entities);
        for (var i = 0; i < _entities.Count; i++)
        {
            switch (_entities[i].Logic)
            {
                case Player p when p.playerData != null && p.Visible: Hero = p; break;
                case StageProperty s when s.Visible && IsReachable(s.CachedTransform.Position): Pickups.Add(s); break;
            }
        }
        var heroY = Hero?.CachedTransform.Position.Y ?? 0;
        for (var i = 0; i < _entities.Count; i++)
        {
            if (_entities[i].Logic is not MonsterBase m || m is Aircraft || !m.Visible || m.IsDead) continue;
            if (m.CachedTransform.Position.Y - heroY > ReachableHeight || !IsReachable(m.CachedTransform.Position)) continue;
            Enemies.Add(m);
        }
        _entities.Clear();
    }

    /// <summary>The enemy nearest to <paramref name="from"/> on the ground plane, or null; spared enemies (see <see cref="IsSpared"/>) do not count.</summary>
    public MonsterBase? NearestEnemy(Vector3 from, float spareBelow = 0f, int blow = 0)
    {
        MonsterBase? best = null;
        var bestDistance = float.MaxValue;
        foreach (var m in Enemies)
        {
            if (IsSpared(m, spareBelow, blow)) continue;
            var d = FlatDistance(from, m.CachedTransform.Position);
            if (d < bestDistance) { bestDistance = d; best = m; }
        }
        return best;
    }

    /// <summary>Whether a spared enemy stands within <paramref name="within"/> of <paramref name="from"/>: a blow there would strike it too.</summary>
    public bool SparedWithin(Vector3 from, float within, float spareBelow, int blow)
    {
        foreach (var m in Enemies)
            if (IsSpared(m, spareBelow, blow) && FlatDistance(from, m.CachedTransform.Position) <= within) return true;
        return false;
    }

    /// <summary>Blows of the hero's a spared enemy must be able to take: a combo's queued punches land after the pilot looks.</summary>
    public const int SpareBlows = 2;

    /// <summary>
    /// Sparing (<paramref name="spareBelow"/> above 0), an enemy is spared below that share of its
    /// hit points, or when <see cref="SpareBlows"/> of the hero's blows (<paramref name="blow"/>,
    /// its attack) could fell it: one punch must never be a killing blow.
    /// </summary>
    public static bool IsSpared(MonsterBase m, float spareBelow, int blow) =>
        spareBelow > 0 && m.TargetableObjectData is { } data && (data.HPRatio < spareBelow || data.HP <= SpareBlows * blow);

    public StageProperty? NearestPickup(Vector3 from, float within)
    {
        StageProperty? best = null;
        var bestDistance = within;
        foreach (var s in Pickups)
        {
            var d = FlatDistance(from, s.CachedTransform.Position);
            if (d < bestDistance) { bestDistance = d; best = s; }
        }
        return best;
    }

    /// <summary>
    /// Whether the hero can walk up to <paramref name="p"/>: not past the city's edge walls.
    /// Something lying out there (thrown or placed before the walls held it) is never a goal,
    /// or the hero would press against the wall for the rest of the run.
    /// </summary>
    public static bool IsReachable(Vector3 p) => MathF.Abs(p.X) < BornPointUtility.CityEdge && MathF.Abs(p.Z) < BornPointUtility.CityEdge;

    public static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>The shown object of that name under a form (or any object), or null.</summary>
    public static GameObject? FindUnder(Transform root, string name)
    {
        if (!root.GameObject.ActiveInHierarchy) return null;
        if (root.GameObject.Name == name) return root.GameObject;
        var children = root.Children;
        for (var i = 0; i < children.Count; i++)
            if (FindUnder(children[i], name) is { } found) return found;
        return null;
    }
}
