using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.Input;
using Stompfall.Engine.UI;

namespace Stompfall;

/// <summary>
/// The pilot in play: picks the nearest ground enemy (or a pickup lying close by), walks there
/// along the navigation mesh with the joystick, turns to face it, and works the attack and skill
/// buttons while it is in reach, a skill whenever its button shows it ready (a boss gets neither
/// the thrust nor the uppercut, which fling it out of reach). It goes round deadly water. When
/// the hero stops making headway it jumps and looks for a new way.
/// </summary>
public sealed class PilotFighter
{
    public const float PunchReach = 2.6f;
    /// <summary>A boss's big body keeps the hero's centre farther off; the fist's sphere still reaches it from here.</summary>
    public const float BossPunchReach = 3.1f;
    public const float SkillReach = 4.5f;
    public const float FacingDegrees = 20f;
    public const float PickupDetour = 30f;
    public const float PunchEvery = 0.15f;
    public const float BigSkillEvery = 3f;
    public const float LookEvery = 0.2f;
    public const float StuckCheckSeconds = 1.5f;
    public const float StuckDistance = 0.75f;
    public const float NoHarmSeconds = 4f;
    public const float CityHalfSize = 250f;
    public const float EdgeMargin = 50f;
    public const float LureSeconds = 2.5f;
    public const float LureDistance = 15f;
    /// <summary>Goals farther than this are driven to in the car (twice the walking speed).</summary>
    public const float DriveBeyond = 45f;
    /// <summary>The car is left this close to an enemy: fists and skills work only on foot.</summary>
    public const float AlightWithin = 10f;
    public const float CarTapEvery = 1.5f;
    /// <summary>The hero's second punch: one more press from there is the uppercut.</summary>
    public const string SecondPunchState = "Punch2";

    /// <summary>Sparing, no blow is struck with a spared enemy this near the hero: the area hits reach this far ahead and around.</summary>
    public const float SpareClearance = SkillReach;

    /// <summary>With every enemy spared the hero walks a round of points this far from the city's middle, and they follow.</summary>
    public const float RoundRadius = 40f;
    public const int RoundPoints = 8;
    public const float RoundPointReached = 6f;
    /// <summary>A round point the hero cannot get near (inside a block) is given up after this long.</summary>
    public const float RoundPointSeconds = 12f;

    /// <summary>The HUD's button of vehicle form 1, the car.</summary>
    public const string CarButtonName = "FlyBtn1";

    // Fingers of the hand: 0 is the forms', the rest are the HUD's.
    private const int PunchFinger = 1, Skill1Finger = 2, Skill2Finger = 3, Skill3Finger = 4, JumpFinger = 5, CarFinger = 6;

    private readonly PilotHand _hand;
    private readonly PilotSight _sight;
    private readonly PilotRoute _route = new();
    private readonly PilotWater _water = new();
    private bool _heroInSecondPunch;
    private GameForm? _hud;
    private Joystick? _stick;
    private GameObject? _punch, _skill1, _skill2, _skill3, _jump, _car;
    private SkillCd? _cd1, _cd2;
    private Entity? _goal;
    private float _lookTimer, _punchTimer, _bigSkillTimer, _stuckTimer;
    private Vector3 _stuckFrom;
    private Entity? _blowTarget;
    private int _blowHp;
    private float _blowTimer, _lureTimer, _carTimer;
    private readonly float _spareBelow;
    private int _round;
    private float _roundTimer;
    private int _blow;

    public PilotFighter(PilotHand hand, PilotSight sight, float spareBelow = 0f)
    {
        _hand = hand;
        _sight = sight;
        _spareBelow = spareBelow;
    }

    /// <summary>Lets go of the stick and the held buttons.</summary>
    public void Stand(InputState input)
    {
        _hand.ReleaseStick(input);
        _hand.Hold(input, JumpFinger, _jump, false);
    }

    public string Fight(World world, InputState input, float dt)
    {
        var hud = _sight.Hud;
        if (hud == null)
        {
            Stand(input);
            return "waiting";
        }
        if (hud != _hud) BindHud(world, hud);

        _lookTimer -= dt;
        if (_lookTimer <= 0)
        {
            _lookTimer = LookEvery;
            _sight.LookAtField();
        }
        var hero = _sight.Hero;
        if (hero == null || hero.IsDead || dt <= 0)
        {
            Stand(input);
            return "waiting";
        }

        var at = hero.CachedTransform.Position;
        if (_spareBelow > 0) _blow = hero.GetImpactData().Attack;
        var goal = ChooseGoal(at);
        Vector3 target;
        if (goal != null) target = goal.CachedTransform.Position;
        else if (_spareBelow > 0 && _sight.Enemies.Count > 0) target = RoundPoint(at, dt);
        else
        {
            Stand(input);
            return "no enemy";
        }

        var distance = PilotSight.FlatDistance(at, target);
        var isEnemy = goal is MonsterBase;
        var facing = SignedAngle(hero.CachedTransform.Forward, target - at);
        var reach = goal is Boss ? BossPunchReach : PunchReach;
        var inReach = isEnemy && distance <= reach;
        if (WatchBlows(goal, inReach, dt))
        {
            // Blows stop landing on an enemy that stands where the hero cannot strike it (off
            // the city's edge): step back toward the middle of the city and let it follow.
            target = at + TowardCentre(at) * LureDistance;
            distance = LureDistance;
            isEnemy = false;
            inReach = false;
        }

        if (Drive(input, hero, distance, isEnemy, dt))
        {
            Stand(input);
            return "changing form";
        }

        _water.Look(world);
        Vector3 next = inReach ? target : _water.Steer(at, _route.NextPoint(world, at, target, dt));
        var heading = SignedAngle(hero.CachedTransform.Forward, next - at);
        var turnSpeed = MathF.Max(_stick?.HorizontalAxisSpeed ?? 180f, 1f);
        // Turn hard enough to face the point within a tenth of a second, no harder.
        var h = Math.Clamp(heading / (turnSpeed * 0.1f), -1f, 1f);
        var v = inReach ? 0f : WalkFor(heading);
        _hand.Steer(input, _stick, h, v);

        // A boss is not thrust at nor uppercut: those throw it far out of reach, and the hero
        // would spend the clock walking after it.
        _heroInSecondPunch = hero.Animator?.GetCurrentStateName(Player.ActionLayer) == SecondPunchState;
        // Sparing, the hero holds its fists while a spared enemy stands where the blow would land too.
        var holdFire = _spareBelow > 0 && _sight.SparedWithin(at, SpareClearance, _spareBelow, _blow);
        if (isEnemy && !hero.IsFly && !holdFire) Attack(input, distance, reach, MathF.Abs(facing), NearEdge(target), goal is Boss, dt);
        CheckHeadway(input, at, v, dt);
        return inReach ? "fight" : isEnemy ? "walk to enemy" : goal == null ? "walk a round" : "walk to pickup";
    }

    /// <summary>The point of the round the hero walks to now; the next once it is reached or given up.</summary>
    private Vector3 RoundPoint(Vector3 at, float dt)
    {
        var point = RoundPointAt(_round);
        _roundTimer += dt;
        if (PilotSight.FlatDistance(at, point) < RoundPointReached || _roundTimer >= RoundPointSeconds)
        {
            _round = (_round + 1) % RoundPoints;
            _roundTimer = 0;
            _route.Reset();
            point = RoundPointAt(_round);
        }
        return point;
    }

    private static Vector3 RoundPointAt(int i)
    {
        var a = i * (2 * MathF.PI / RoundPoints);
        return new Vector3(MathF.Cos(a) * RoundRadius, 0, MathF.Sin(a) * RoundRadius);
    }

    /// <summary>
    /// Long trips go by car: its button is tapped when the goal is far and again when it is
    /// near (or the goal is a pickup close by). True in the frames the pilot waits for the form to change.
    /// </summary>
    private bool Drive(InputState input, Player hero, float distance, bool isEnemy, float dt)
    {
        _carTimer -= dt;
        if (hero.IsJump || _car == null) return false;
        var inCar = hero.IsFly && hero.FlyIndex == 1;
        if (hero.IsFly && !inCar) return false;
        var want = inCar ? !(distance <= AlightWithin || !isEnemy && distance <= PickupDetour) : isEnemy && distance > DriveBeyond;
        if (want == inCar) return false;
        if (_carTimer > 0) return hero.IsInDeformingState;
        if (_hand.Tap(input, CarFinger, _car)) _carTimer = CarTapEvery;
        return true;
    }

    /// <summary>True while the pilot is luring: the enemy in reach has not lost a hit point for a while.</summary>
    private bool WatchBlows(Entity? goal, bool inReach, float dt)
    {
        if (_lureTimer > 0)
        {
            _lureTimer -= dt;
            return true;
        }
        var hp = (goal as TargetableObject)?.TargetableObjectData?.HP ?? 0;
        if (!inReach || goal != _blowTarget || hp != _blowHp)
        {
            _blowTarget = goal;
            _blowHp = hp;
            _blowTimer = 0;
            return false;
        }
        _blowTimer += dt;
        if (_blowTimer < NoHarmSeconds) return false;
        _blowTimer = 0;
        _lureTimer = LureSeconds;
        _route.Reset();
        return true;
    }

    private static Vector3 TowardCentre(Vector3 at)
    {
        var d = new Vector3(-at.X, 0, -at.Z);
        var len = d.Length();
        return len > 1e-3f ? d / len : Vector3.UnitZ;
    }

    private void BindHud(World world, GameForm hud)
    {
        _hud = hud;
        PilotRoute.Prepare(world);
        // The pools of the city are found once, with the routes, before the first step is taken.
        _water.Look(world);
        var root = hud.Transform;
        _stick = PilotSight.FindUnder(root, Player.JoystickName)?.GetComponent<Joystick>();
        _punch = PilotSight.FindUnder(root, "Attack1Btn");
        _skill1 = PilotSight.FindUnder(root, "Skill1Btn");
        _skill2 = PilotSight.FindUnder(root, "Skill2Btn");
        _skill3 = PilotSight.FindUnder(root, "Skill3Btn");
        _jump = PilotSight.FindUnder(root, Player.JumpButtonName);
        _car = PilotSight.FindUnder(root, CarButtonName);
        _cd1 = _skill1?.GetComponentInChildren<SkillCd>();
        _cd2 = _skill2?.GetComponentInChildren<SkillCd>();
        _route.Reset();
        _water.Forget();
        _goal = null;
    }

    /// <summary>A pickup lying close is worth the detour; otherwise the enemy nearest to the hero, kept until a much nearer one turns up.</summary>
    private Entity? ChooseGoal(Vector3 at)
    {
        if (_goal is TargetableObject { IsDead: true } || _goal is { Visible: false }
            || _goal is MonsterBase m && PilotSight.IsSpared(m, _spareBelow, _blow)) _goal = null;
        var pickup = _sight.NearestPickup(at, PickupDetour);
        if (pickup != null) return Switch(pickup);
        var nearest = _sight.NearestEnemy(at, _spareBelow, _blow);
        if (_goal is MonsterBase current && nearest != null && nearest != current)
        {
            var now = PilotSight.FlatDistance(at, current.CachedTransform.Position);
            if (PilotSight.FlatDistance(at, nearest.CachedTransform.Position) > now * 0.6f) return current;
        }
        return Switch(nearest);
    }

    private Entity? Switch(Entity? goal)
    {
        if (goal != _goal) _route.Reset();
        _goal = goal;
        return goal;
    }

    /// <summary>An enemy close to the city's edge: the pushing skills could throw it off the map, out of reach for good.</summary>
    private static bool NearEdge(Vector3 p) => MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)) > CityHalfSize - EdgeMargin;

    private void Attack(InputState input, float distance, float reach, float facing, bool nearEdge, bool noPush, float dt)
    {
        _punchTimer -= dt;
        _bigSkillTimer -= dt;
        if (facing > FacingDegrees) return;
        if (distance <= SkillReach && !nearEdge && _spareBelow <= 0)
        {
            if (_cd1 is { IsSkillCool: false } && _hand.Tap(input, Skill1Finger, _skill1)) return;
            if (!noPush && _cd2 is { IsSkillCool: false } && _hand.Tap(input, Skill2Finger, _skill2)) return;
            if (_bigSkillTimer <= 0 && distance <= reach && _hand.Tap(input, Skill3Finger, _skill3))
            {
                _bigSkillTimer = BigSkillEvery;
                return;
            }
        }
        // Nor is a boss given the third punch of the combo: its uppercut flings it far away.
        if (noPush && _heroInSecondPunch) return;
        if (distance <= reach && _punchTimer <= 0 && _hand.Tap(input, PunchFinger, _punch)) _punchTimer = PunchEvery;
    }

    /// <summary>Full speed when the way lies ahead, slower in a turn, none while facing away.</summary>
    private static float WalkFor(float heading)
    {
        var a = MathF.Abs(heading);
        return a < 25f ? 1f : a < 70f ? 1f - (a - 25f) / 45f : 0f;
    }

    private void CheckHeadway(InputState input, Vector3 at, float walking, float dt)
    {
        if (_hand.IsDown(JumpFinger)) _hand.Hold(input, JumpFinger, _jump, false);
        if (walking < 0.5f)
        {
            _stuckTimer = 0;
            _stuckFrom = at;
            return;
        }
        _stuckTimer += dt;
        if (_stuckTimer < StuckCheckSeconds) return;
        var moved = PilotSight.FlatDistance(at, _stuckFrom);
        _stuckTimer = 0;
        _stuckFrom = at;
        if (moved >= StuckDistance) return;
        _hand.Hold(input, JumpFinger, _jump, true);
        _route.Reset();
    }

    /// <summary>Degrees from <paramref name="forward"/> to <paramref name="to"/> about the up axis, positive to the right.</summary>
    public static float SignedAngle(Vector3 forward, Vector3 to)
    {
        var cross = forward.Z * to.X - forward.X * to.Z;
        var dot = forward.X * to.X + forward.Z * to.Z;
        if (MathF.Abs(cross) < 1e-6f && MathF.Abs(dot) < 1e-6f) return 0f;
        return MathF.Atan2(cross, dot) * (180f / MathF.PI);
    }
}
