using Stompfall.Engine;
using Stompfall.Engine.Input;

namespace Stompfall;

/// <summary>What the pilot is asked to play.</summary>
public sealed class AutoPilotOptions
{
    /// <summary>The level to pick in the level selection; 0 picks the one after the last played (9001 first).</summary>
    public int Level { get; init; }

    /// <summary>Pick the survival mode in the menu instead of the levels.</summary>
    public bool Survival { get; init; }

    /// <summary>
    /// For a fight that must last (a benchmark's): an enemy below this share of its hit points, or
    /// one a few of the hero's blows could fell, gets no more blows; no blow is struck while a
    /// spared enemy stands near, and no skill is used (their rings strike everyone near). With
    /// every enemy spared the hero walks a round through the city and they follow. 0 spares nobody.
    /// </summary>
    public float SpareBelow { get; init; }
}

/// <summary>
/// The built-in pilot (--autoplay): an input device that plays the game through the same
/// on-screen controls a person uses. Each frame, at the input stage, it looks at the forms on
/// screen, the hero, the enemies and the pickups, and writes touches into the input state: taps
/// on the menu, level, offer and result buttons, the joystick dragged toward the next corner of
/// the way to the nearest enemy, taps on the attack and skill buttons once in reach. It never
/// calls into the rules; the game cannot tell its touches from a person's.
/// </summary>
public sealed class AutoPilot : IInputSource
{
    private readonly World _world;
    private readonly PilotHand _hand = new(7);
    private readonly PilotSight _sight = new();
    private readonly PilotMenus _menus;
    private readonly PilotFighter _fighter;
    private bool _attached;

    private AutoPilot(World world, AutoPilotOptions options)
    {
        _world = world;
        _menus = new PilotMenus(_hand, _sight, options);
        _fighter = new PilotFighter(_hand, _sight, options.SpareBelow);
    }

    /// <summary>Plugs a pilot into the world's input stage, after the devices and the host.</summary>
    public static AutoPilot Attach(World world, AutoPilotOptions? options = null)
    {
        var pilot = new AutoPilot(world, options ?? new AutoPilotOptions());
        world.AddInputSource(pilot);
        pilot._attached = true;
        return pilot;
    }

    /// <summary>What the pilot did last, for logs and tests ("menu: StartGameBtn", "fight", ...).</summary>
    public string Activity { get; private set; } = "waiting";

    /// <summary>Levels the pilot saw won and lost since it was attached.</summary>
    public int Wins => _menus.Wins;
    public int Losses => _menus.Losses;

    /// <summary>Unplugs the pilot and lifts its fingers.</summary>
    public void Detach()
    {
        if (!_attached) return;
        _attached = false;
        _world.RemoveInputSource(this);
        _hand.ReleaseAll(_world.Input);
    }

    public int Order => InputOrder.Pilot;

    void IInputSource.SampleInput() => Sample();

    private void Sample()
    {
        var input = _world.Input;
        var dt = _world.Time.UnscaledDeltaTime;
        _hand.BeginFrame(input);
        _sight.LookAtForms();
        if (_menus.Answer(input, dt, out var menuActivity))
        {
            _fighter.Stand(input);
            Activity = menuActivity;
            return;
        }
        Activity = _fighter.Fight(_world, input, _world.Time.DeltaTime);
    }
}
