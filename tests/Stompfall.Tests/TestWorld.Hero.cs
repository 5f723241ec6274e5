using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.UI;
using Stompfall.Framework;
using Stompfall.Framework.Event;

namespace Stompfall.Tests;

/// <summary>
/// The hero's own part: a hero built from a small template, the camera on a rig, and the on-screen
/// controls a HUD puts up (the stick, the jump button and the action buttons, each firing its input
/// event as the HUD does).
/// </summary>
public sealed partial class TestWorld
{
    // Type 1 row: move 8, fly step 2, attack, defence, hp, fly heights 3..9, rotate 120, fly move 16.
    private const string HeroTemplate = """
    { "name": "Hero", "layer": "Player", "tag": "Player",
      "components": [ { "type": "CharacterController", "radius": 0.5, "height": 2.5 } ],
      "children": [
        { "name": "Model",
          "components": [ { "type": "Animator",
            "controller": { "name": "Hero",
              "parameters": [
                { "name": "MoveSpeed", "type": "Float" },
                { "name": "Jump", "type": "Trigger" }, { "name": "Fly", "type": "Trigger" }, { "name": "Fly2", "type": "Trigger" },
                { "name": "FlyToDown", "type": "Trigger" }, { "name": "Down", "type": "Trigger" }, { "name": "Base", "type": "Trigger" },
                { "name": "Attack1", "type": "Trigger" }, { "name": "Skill1", "type": "Trigger" }, { "name": "Skill2", "type": "Trigger" },
                { "name": "Skill3", "type": "Trigger" }, { "name": "Attacked1", "type": "Trigger" }, { "name": "Attacked2", "type": "Trigger" },
                { "name": "Die", "type": "Trigger" }, { "name": "ReLife", "type": "Trigger" } ],
              "layers": [
                { "name": "Base Layer", "defaultState": "Idle", "states": [ { "name": "Idle", "clip": "Idle", "loop": true } ] },
                { "name": "Action", "defaultState": "Empty",
                  "states": [ { "name": "Empty", "clip": "Idle", "loop": true }, { "name": "Attack1", "clip": "Punch" },
                              { "name": "Skill1", "clip": "Stomp" } ],
                  "transitions": [
                    { "from": "Empty", "to": "Attack1", "duration": 0, "conditions": [ { "parameter": "Attack1", "mode": "If" } ] },
                    { "from": "Empty", "to": "Skill1", "duration": 0, "conditions": [ { "parameter": "Skill1", "mode": "If" } ] },
                    { "from": "Attack1", "to": "Empty", "hasExitTime": true, "exitTime": 1, "duration": 0 },
                    { "from": "Skill1", "to": "Empty", "hasExitTime": true, "exitTime": 1, "duration": 0 } ] },
                { "name": "Flight", "defaultState": "Grounded",
                  "states": [ { "name": "Grounded", "clip": "Idle", "loop": true }, { "name": "Fly", "clip": "Mount" },
                              { "name": "Fly2", "clip": "Mount" }, { "name": "Down", "clip": "Idle", "loop": true } ],
                  "transitions": [
                    { "from": "Grounded", "to": "Fly", "duration": 0, "conditions": [ { "parameter": "Fly", "mode": "If" } ] },
                    { "from": "Grounded", "to": "Fly2", "duration": 0, "conditions": [ { "parameter": "Fly2", "mode": "If" } ] },
                    { "from": "Any State", "to": "Grounded", "duration": 0, "conditions": [ { "parameter": "FlyToDown", "mode": "If" } ] },
                    { "from": "Any State", "to": "Down", "duration": 0, "conditions": [ { "parameter": "Down", "mode": "If" } ] },
                    { "from": "Down", "to": "Grounded", "duration": 0, "conditions": [ { "parameter": "Base", "mode": "If" } ] } ] } ] },
            "clips": [
              { "name": "Idle", "length": 1, "loop": true },
              { "name": "Punch", "length": 0.5, "events": [ { "time": 0.25, "function": "Attack1" } ] },
              { "name": "Stomp", "length": 0.5, "events": [ { "time": 0.25, "function": "Skill1" } ] },
              { "name": "Mount", "length": 1, "events": [ { "time": 0.1, "function": "ShowRing" } ] } ] } ],
          "children": [
            { "name": "Torso", "components": [ { "type": "MeshRenderer" } ],
              "children": [ { "name": "Cape", "active": false, "components": [ { "type": "MeshRenderer" } ] } ] },
            { "name": "GunLeft", "position": [-0.6, 0.5, 0.5], "components": [ { "type": "WeaponPoint" } ] },
            { "name": "GunRight", "position": [0.6, 0.5, 0.5], "components": [ { "type": "WeaponPoint" } ] } ] },
        { "name": "FlyRing", "scale": [0.01, 0.01, 0.01], "components": [ { "type": "Animator",
            "controller": { "name": "Car", "layers": [ { "name": "Base Layer", "defaultState": "Idle",
              "states": [ { "name": "Idle", "clip": "Idle" }, { "name": "Show", "clip": "Show" }, { "name": "Hide", "clip": "Hide" } ] } ] },
            "clips": [ { "name": "Idle", "length": 1, "loop": true },
                       { "name": "Show", "length": 0.2, "events": [ { "time": 0.1, "function": "HideBody" } ],
                         "curves": [ { "path": "", "property": "Scale", "times": [0, 0.2], "values": [[0.01, 0.01, 0.01], [1, 1, 1]] } ] },
                       { "name": "Hide", "length": 0.2, "events": [ { "time": 0.1, "function": "HideRing" } ],
                         "curves": [ { "path": "", "property": "Scale", "times": [0, 0.2], "values": [[1, 1, 1], [0.01, 0.01, 0.01]] } ] } ] } ] },
        { "name": "FlyRing2", "components": [ { "type": "Animator",
            "controller": { "name": "Bike", "layers": [ { "name": "Base Layer", "defaultState": "Idle",
              "states": [ { "name": "Idle", "clip": "Idle" }, { "name": "Show2", "clip": "Show" }, { "name": "Hide2", "clip": "Hide" } ] } ] },
            "clips": [ { "name": "Idle", "length": 1, "loop": true },
                       { "name": "Show", "length": 0.2, "events": [ { "time": 0.1, "function": "HideBody" } ] },
                       { "name": "Hide", "length": 0.2, "events": [ { "time": 0.1, "function": "HideRing" } ] } ] } ],
          "children": [ { "name": "Engine", "active": false, "components": [ { "type": "PlayerEngine" } ] } ] },
        { "name": "Effects", "children": [
          { "name": "Skill1", "components": [ { "type": "ParticleSystem", "playOnAwake": false } ] },
          { "name": "Skill2", "components": [ { "type": "ParticleSystem", "playOnAwake": false } ] },
          { "name": "Weapon", "components": [ { "type": "ParticleScaler" } ] } ] },
        { "name": "Shadow", "components": [ { "type": "ProjectedShadow" } ] } ] }
    """;

    private bool _hero;
    private readonly List<GameEventArgs> _heard = new();
    private int _controls;

    /// <summary>
    /// On top of <see cref="WithProbes"/>: a hero template with a model with the three animator layers
    /// and clips that call the receivers, the two vehicle bodies beside it, weapon points, an engine,
    /// skill effects, a weapon effect, model renderers (one on a part switched off) and a shadow marker;
    /// the camera on a rig that follows the hero; the HUD's controls on a 1280×720 screen; the events
    /// the HUD and the game flow hear from the hero written down. The hero shows 1.3 over the origin
    /// and flies from 3 up to 9.
    /// </summary>
    public TestWorld WithHero() { _hero = true; _heroHeight = 1.3f; _heroFlyTop = 9; return this; }

    /// <summary>Whether heard events are kept (their copies are the fixture's own allocations).</summary>
    public bool Recording { get; set; } = true;
    public Joystick Stick { get; private set; } = null!;
    public VirtualButton Jump { get; private set; } = null!;

    /// <summary>Events the HUD and the game flow would hear from the hero, in order (copies: the originals go back to the pool).</summary>
    public IReadOnlyList<GameEventArgs> Heard => _heard;

    public IEnumerable<T> HeardOf<T>() where T : GameEventArgs => _heard.OfType<T>();

    /// <summary>Presses and lets go of a HUD control, as a finger does, one frame apart.</summary>
    public void Tap(string control)
    {
        var ui = UiEventSystem.Of(World);
        Assert.True(ui.Press(UiEventSystem.FirstVirtualPointerId + 50, World.FindByName(control)!), $"{control} could not be pressed");
        Host.Step();
        ui.Release(UiEventSystem.FirstVirtualPointerId + 50);
    }

    private void AddHero()
    {
        WriteAsset(AssetUtility.GetEntityAsset("Hero"), HeroTemplate);

        // As in the play scene, the camera sits on a rig that follows the hero.
        var rig = new GameObject("CameraRig");
        Camera.Transform.SetParent(rig.Transform, false);

        World.Input.SetScreenSize(1280, 720);
        var canvas = new GameObject("Hud");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(1280, 720);
        Stick = Control<Joystick>(canvas, Player.JoystickName);
        Jump = Button(canvas, Player.JumpButtonName, () => ReferencePool.Acquire<PlayerJumpEventArgs>());
        Button(canvas, "FlyBtn", () => Fly(1));
        Button(canvas, "FlyBtn2", () => Fly(2));
        Button(canvas, "UpBtn", () => ReferencePool.Acquire<PlayerUpEventArgs>());
        Button(canvas, "DownBtn", () => ReferencePool.Acquire<PlayerDownEventArgs>());
        Button(canvas, "AttackBtn", () => ReferencePool.Acquire<PlayerAttack1EventArgs>());
        Button(canvas, "ShootBtn", () => ReferencePool.Acquire<PlayerAttack2EventArgs>());
        Button(canvas, "Skill1Btn", () => ReferencePool.Acquire<PlayerSkill1EventArgs>());

        foreach (var id in new[] { PlayerJumpToGroundEventArgs.EventId, PlayerFlyingToGroundEventArgs.EventId, PlayerHpChangeEventArgs.EventId, GameOverEventArgs.EventId })
            Events.Subscribe(id, (_, e) => { if (Recording) _heard.Add(Copy(e)); });
    }

    private static PlayerFlyEventArgs Fly(int index)
    {
        var e = ReferencePool.Acquire<PlayerFlyEventArgs>();
        e.Fill(index);
        return e;
    }

    // Controls sit side by side along the bottom of the screen, 100 pixels apart.
    private T Control<T>(GameObject canvas, string name) where T : Component, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(canvas.Transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f);
        rt.SizeDelta = new Vector2(80, 80);
        rt.AnchoredPosition = new Vector2(100 + 100 * _controls++, 100);
        go.AddComponent<Image>();
        return go.AddComponent<T>();
    }

    private VirtualButton Button(GameObject canvas, string name, Func<GameEventArgs> make)
    {
        var button = Control<VirtualButton>(canvas, name);
        button.OnDown.AddListener(() => Events.FireNow(this, make()));
        return button;
    }

    private static GameEventArgs Copy(GameEventArgs e) => e switch
    {
        PlayerJumpToGroundEventArgs j => new PlayerJumpToGroundEventArgs { IsJump = j.IsJump },
        PlayerFlyingToGroundEventArgs f => new PlayerFlyingToGroundEventArgs { IsFly = f.IsFly },
        PlayerHpChangeEventArgs h => new PlayerHpChangeEventArgs { CurrentHp = h.CurrentHp, MaxHp = h.MaxHp, HpPercent = h.HpPercent },
        _ => e,
    };
}
