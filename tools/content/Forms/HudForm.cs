using System.Globalization;
using System.Text.Json.Nodes;
using static Stompfall.Tools.Content.Forms.Palette;

namespace Stompfall.Tools.Content.Forms;

/// <summary>
/// The HUD, GameForm: clock and tooltip strip at the top centre, hit points and the monster panel
/// top left, pause, invincibility and the minimap top right, the joystick bottom left and the
/// action buttons bottom right.
/// </summary>
public sealed class HudForm : UiBuilder
{
    // Pictures in Assets/GameMain/UI/UISprites/, made by tools/ui/make_hud_sprites.py.
    // The vehicle buttons: [0] button 0 (car) off, [1] button 1 (flying motorbike) off, [2] button 0 on,
    // [3] button 1 on.
    private static readonly string[] FlyButtonSprites = { "FlyCarOff", "FlyBikeOff", "FlyCarOn", "FlyBikeOn" };

    // The monster panel's portraits, one per HeadName of the Monster and Boss tables.
    private static readonly string[] HeadSprites =
    {
        "Head_Lizard", "Head_Crab", "Head_Scorpion", "Head_Gorilla", "Head_Spider", "Head_Werewolf",
        "Head_Aircraft", "Head_ThunderDragon", "Head_SeaBehemoth", "Head_IronTitan", "Head_VoidLord",
    };

    private const int PointerCount = 6;
    private const int PointerSize = 46;
    private const int BossPointerSize = 62;

    private static readonly double[] Hint = { 1, 1, 1, 0.6 };
    private static readonly double[] Cover = { 0, 0, 0, 0.55 };

    public HudForm(Captions captions) : base(captions) { }

    // Every HUD widget names all of its placement: anchors, pivot, position and size.
    private static JsonObject Place((double, double) pos, (double, double) size, (double, double)? anchor = null,
        (double, double)? pivot = null, (double, double)? anchorMax = null) =>
        Rect(pos, size, anchor ?? (0.5, 0.5), anchorMax, pivot ?? (0.5, 0.5));

    /// <summary>The key an action is bound to: the default here, the player's own binding once the HUD shows.</summary>
    private static JsonObject[] KeyHint(string action, string key, int size) =>
        new[] { Text(key, size, Hint), C("KeyHint", "action", action) };

    // A button's caption filling it, and the key that presses it at its foot.
    private JsonObject[] Caption(string content, int size, string key, string action) => new[]
    {
        Label(content, size, Paper),
        Node("Key", new[] { Place((0, 6), (60, 22), (0.5, 0), (0.5, 0)) }.Concat(KeyHint(action, key, 16))),
    };

    private JsonObject RoundButton(string name, (double, double) pos, int diameter, string color, string handler, string caption,
        string key, string action, (double, double)? anchor = null, bool down = true, int size = 26) =>
        Node(name, new[]
        {
            Place(pos, (diameter, diameter), anchor ?? (1, 0)),
            C("Image", "color", color, "cornerRadius", diameter / 2.0),
            C("Button", "transition", "ColorTint", down ? "onDown" : "onClick", Handler(handler)),
        }, Caption(caption, size, key, action));

    private JsonObject VirtualButton(string name, (double, double) pos, int diameter, string color, string handler, string caption,
        string key, string action) =>
        Node(name, new[]
        {
            Place(pos, (diameter, diameter), (1, 0)),
            C("Image", "color", color, "cornerRadius", diameter / 2.0),
            C("VirtualButton", "onDown", Handler(handler)),
        }, Caption(caption, 24, key, action));

    /// <summary>The picture (tools/ui/make_hud_sprites.py) carries the colour and the vehicle; the caption
    /// sits under the vehicle, the key at the rim.</summary>
    private JsonObject VehicleButton(string name, (double, double) pos, int diameter, string handler, string caption, string key,
        string action, string sprite)
    {
        var label = Label(caption, 17, Paper);
        label["components"]![0] = Place((0, 17), (diameter, 20), (0.5, 0), (0.5, 0));
        return Node(name, new[]
        {
            Place(pos, (diameter, diameter), (1, 0)),
            C("Image", "color", White, "sprite", sprite, "preserveAspect", true),
            C("VirtualButton", "onDown", Handler(handler)),
        }, new[] { label, Node("Key", new[] { Place((0, 3), (40, 14), (0.5, 0), (0.5, 0)) }.Concat(KeyHint(action, key, 12))) });
    }

    private JsonObject SkillButton(string name, (double, double) pos, string handler, string caption, string key, string action)
    {
        const int d = 86;
        // The cooldown cover: a radial fill over the button that shrinks clockwise from the top.
        var cd = Node("Cd", new[]
        {
            Stretch(),
            C("Image", "color", new double[] { 0, 0, 0, 0.72 }, "imageType", "Filled", "fillMethod", "Radial360",
                "fillOrigin", 2, "fillAmount", 0, "raycastTarget", false, "cornerRadius", d / 2.0),
            C("SkillCd", "_skillCdTime", 8),
        }, new[]
        {
            // The seconds stand above the button, clear of its caption.
            Node("CdText", Place((0, 4), (d, 30), (0.5, 1), (0.5, 0)), Text("8.0", 26, Accent)),
            Node("Effect", Stretch()),
        });
        var b = RoundButton(name, pos, d, Steel, handler, caption, key, action);
        b["children"]!.AsArray().Add(cd);
        return b;
    }

    public JsonObject Build()
    {
        var hpPanel = Node("HpPanel", new[] { Place((24, -24), (380, 64), (0, 1), (0, 1)), C("Image", "color", HudPanel, "cornerRadius", 14) }, new[]
        {
            Node("HpTitle", Place((12, 0), (60, 40), (0, 0.5), (0, 0.5)), Text("HP", 26, Accent)),
            Node("HpBack", Place((76, 0), (290, 30), (0, 0.5), (0, 0.5)), C("Image", "color", Cover, "cornerRadius", 8)),
            Node("HpSlider", Place((76, 0), (290, 30), (0, 0.5), (0, 0.5)),
                C("Image", "color", Hp, "imageType", "Filled", "fillMethod", "Horizontal", "fillAmount", 1, "raycastTarget", false)),
            Node("HpText", Place((76, 0), (290, 30), (0, 0.5), (0, 0.5)), Text("100/100", 22, Paper)),
        });

        var monster = Node("MonsterInfo", new[]
        {
            Place((24, -100), (380, 92), (0, 1), (0, 1)),
            C("Image", "color", HudPanel, "cornerRadius", 14),
            C("MonsterInfo", "monsterNameText", "@MonsterInfo/Name", "hpContentText", "@MonsterInfo/HpText",
                "monsterHpBar", "@MonsterInfo/HpBar", "head", "@MonsterInfo/Head", "showTime", 2),
        }, new[]
        {
            // White so the portrait shows in its own colours; with no portrait it is a plain disc.
            Node("Head", Place((12, 0), (72, 72), (0, 0.5), (0, 0.5)), C("Image", "color", White, "cornerRadius", 36, "preserveAspect", true)),
            Node("Name", Place((98, -12), (270, 30), (0, 1), (0, 1)), Text("", 24, Accent, "MiddleLeft")),
            Node("HpBack", Place((98, 14), (270, 24), (0, 0), (0, 0)), C("Image", "color", Cover, "cornerRadius", 6)),
            Node("HpBar", Place((98, 14), (270, 24), (0, 0), (0, 0)),
                C("Image", "color", "#C1121F", "imageType", "Filled", "fillMethod", "Horizontal", "fillAmount", 1, "raycastTarget", false)),
            Node("HpText", Place((98, 14), (270, 24), (0, 0), (0, 0)), Text("", 18, Paper)),
        }, active: false);

        var clock = Node("TimePanel", new[] { Place((0, -16), (180, 64), (0.5, 1), (0.5, 1)), C("Image", "color", HudPanel, "cornerRadius", 16) },
            new[] { Node("TimeText", Stretch(), Text("0:00", 40, Paper)) });

        // Under the clock and the enemies left; narrow enough to clear the monster panel on the left
        // and the minimap on the right (two lines fit).
        var enemies = Node("EnemiesPanel", new[] { Place((0, -86), (240, 36), (0.5, 1), (0.5, 1)), C("Image", "color", HudPanel, "cornerRadius", 12) },
            new[] { Node("EnemiesText", Stretch(), Text("", 24, Accent)) });
        // Four lines of room: a boss's hint runs long in some languages.
        var tooltip = Node("Tooltip", new[]
        {
            Place((0, -128), (460, 112), (0.5, 1), (0.5, 1)),
            C("Image", "color", new[] { 0.9, 0.45, 0.2, 0.85 }, "cornerRadius", 12, "raycastTarget", false),
            C("CanvasGroup", "blocksRaycasts", false),
        }, new[] { Node("TooltipText", Stretch(), Text("", 22, White, wrap: true)) }, active: false);
        var (hintText, hintLoc) = Shown("Hud.HelpHint");
        var helpHint = Node("HelpHint", new[] { Place((0, 10), (220, 28), (0.5, 0), (0.5, 0)), Text(hintText, 20, new[] { 1, 1, 1, 0.75 }) }.Concat(hintLoc));
        // Markers at the screen's edge toward the nearest enemies out of sight (the HUD places them);
        // they keep off the minimap, the buttons (and a skill's cooldown seconds above it) and the joystick.
        var keepClear = new[]
        {
            "@MiniMapFrame", "@PauseBtn", "@InvincibleBtn", "@Joystick/Ring",
            "@NormalButtons/Attack1Btn", "@NormalButtons/Attack2Btn", "@NormalButtons/Skill1Btn",
            "@NormalButtons/Skill1Btn/Cd/CdText", "@NormalButtons/Skill2Btn", "@NormalButtons/Skill2Btn/Cd/CdText",
            "@NormalButtons/Skill3Btn", "@FlyButtons/UpBtn", "@FlyButtons/DownBtn", "@JumpBtn", "@FlyBtn1", "@FlyBtn2",
        };
        var pointers = Node("EnemyPointers", new[] { Stretch(), C("EnemyPointers", "marker", PointerSize, "bossMarker", BossPointerSize, "keepClearOf", keepClear) },
            Enumerable.Range(0, PointerCount).Select(i => Node("Pointer" + i.ToString(CultureInfo.InvariantCulture), new[]
            {
                Place((0, 0), (PointerSize, PointerSize)),
                C("Image", "color", Hp, "cornerRadius", PointerSize / 2.0, "raycastTarget", false),
            }, new[] { Node("Distance", Stretch(), Text("", 17, White)) }, active: false)));

        var pause = RoundButton("PauseBtn", (-52, -52), 72, Steel, "OnPauseBgnClick", "Hud.Pause", "Esc", "Pause", (1, 1), down: false, size: 22);
        var invincible = Node("InvincibleBtn", new[]
        {
            Place((-164, -52), (120, 56), (1, 1)),
            C("Image", "color", Accent, "cornerRadius", 14),
            C("Button", "onClick", Handler("OnClickInvincibleBtn")),
        }, new[] { Label("Hud.Invincible", 26, Palette.Panel) });
        var miniMap = Node("MiniMapFrame", new[] { Place((-24, -100), (212, 212), (1, 1), (1, 1)), C("Image", "color", HudPanel, "cornerRadius", 16) }, new[]
        {
            Node("MiniMap", Place((0, 0), (196, 196)),
                // Turned with the hero: up on the map is the way it faces.
                C("MinimapView", "color", "#2B3A55", "cameraTag", "MiniMapCamera", "targetTag", "Player",
                    "rotateWithTarget", true, "raycastTarget", false)),
        });

        var joystick = Node("Joystick", new[]
        {
            Place((190, 190), (300, 300), (0, 0)),
            C("Image", "color", new[] { 1, 1, 1, 0.0 }),
            C("Joystick", "background", "@Joystick/Ring", "knob", "@Joystick/Ring/Knob", "deadZone", 0.1),
        }, new[]
        {
            Node("Ring", new[]
            {
                Place((0, 0), (220, 220)),
                C("Image", "color", new[] { 0.88, 0.88, 0.87, 0.22 }, "cornerRadius", 110, "raycastTarget", false),
            }, new[]
            {
                Node("Knob", Place((0, 0), (96, 96)),
                    C("Image", "color", new[] { 0.88, 0.88, 0.87, 0.75 }, "cornerRadius", 48, "raycastTarget", false)),
            }),
        });

        var normal = Node("NormalButtons", new[] { Place((0, 0), (0, 0), (0, 0), anchorMax: (1, 1)) }, new[]
        {
            RoundButton("Attack1Btn", (-130, 130), 150, Hp, "OnPlayerAttack1", "Hud.Attack1", "J", "Attack1", size: 32),
            RoundButton("Attack2Btn", (-300, 75), 96, Steel, "OnPlayerAttack2", "Hud.Attack2", "K", "Attack2"),
            SkillButton("Skill1Btn", (-185, 300), "OnPlayerSkill1", "Hud.Skill1", "1", "Skill1"),
            SkillButton("Skill2Btn", (-68, 300), "OnPlayerSkill2", "Hud.Skill2", "2", "Skill2"),
            RoundButton("Skill3Btn", (-300, 320), 86, Steel, "OnPlayerSkill3", "Hud.Skill3", "3", "Skill3"),
        });

        var fly = Node("FlyButtons", new[] { Place((0, 0), (0, 0), (0, 0), anchorMax: (1, 1)) }, new[]
        {
            VirtualButton("UpBtn", (-130, 300), 110, Steel, "OnUp", "Hud.Up", "Q", "Up"),
            VirtualButton("DownBtn", (-130, 140), 110, Steel, "OnDown", "Hud.Down", "E", "Down"),
        }, active: false);

        var jump = VirtualButton("JumpBtn", (-290, 200), 100, Accent, "OnPlayerJump", "Hud.Jump", "Space", "Jump");
        jump["components"]![2]!["axisSpeed"] = 6;
        // On the ground only the first vehicle form can be taken: the layout starts as ChangeEtcBtnState(false) leaves it.
        var fly1 = VehicleButton("FlyBtn1", (-420, 110), 90, "OnPlayerFly", "Hud.Car", "F", "Fly", FlyButtonSprites[2]);
        var fly2 = VehicleButton("FlyBtn2", (-420, 220), 90, "OnPlayerFly2", "Hud.Bike", "G", "Fly2", FlyButtonSprites[1]);
        fly2["components"]![2]!["activated"] = false;

        var flash = Node("ScreenEffect", Stretch(),
            C("Image", "color", "#FF0000", "sprite", "ScreenFlash", "raycastTarget", false),
            C("CanvasGroup", "alpha", 0, "interactable", false, "blocksRaycasts", false));

        var form = C("GameForm",
            "timeText", "@TimePanel/TimeText",
            "hpSlider", "@HpPanel/HpSlider",
            "hpText", "@HpPanel/HpText",
            "_normalButtons", "@NormalButtons",
            "_flyBtns", "@FlyButtons",
            "_flyBtn", new[] { "@FlyBtn1", "@FlyBtn2" },
            "_flyBtnImage", new[] { "@FlyBtn1", "@FlyBtn2" },
            "_flyBtnSprites", FlyButtonSprites,
            "_jumpBtn", "@JumpBtn",
            "_tooltipGo", "@Tooltip",
            "_tooltipText", "@Tooltip/TooltipText",
            "_skillCd1", "@NormalButtons/Skill1Btn/Cd",
            "_skillCd2", "@NormalButtons/Skill2Btn/Cd",
            "monsterInfo", "@MonsterInfo",
            "sprites", HeadSprites,
            "_tooltipCanvasGroup", "@Tooltip",
            "_screenEffectCanvasGroup", "@ScreenEffect",
            "enemiesText", "@EnemiesPanel/EnemiesText",
            "helpHintText", "@HelpHint");

        return Form("GameForm", form, new[]
        {
            flash, hpPanel, monster, clock, enemies, tooltip, helpHint, pause, invincible, miniMap, joystick, normal, fly, jump, fly1, fly2, pointers,
        });
    }
}
