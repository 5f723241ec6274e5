#!/usr/bin/env python3
"""Writes the HUD template Assets/GameMain/UI/UIForms/GameForm.prefab.json.

The layout is authored for 1280x720: clock and tooltip strip at the top centre, hit points and
the monster panel top left, pause, invincibility and the minimap top right, the joystick bottom
left and the action buttons bottom right. Run from the repository root.
"""
import json
import os
import xml.etree.ElementTree as ET

DICTIONARY = os.path.join("Assets", "GameMain", "Localization", "ChineseSimplified", "Dictionaries", "Default.xml")
# The ChineseSimplified captions by key: the template shows them until its LocalizedText reads the player's language.
ZH = {s.get("Key"): s.get("Value") for s in ET.parse(DICTIONARY).getroot().iter("String")}

NAVY = "#1B263B"
SLATE = "#415A77"
PAPER = "#E0E1DD"
ACCENT = "#F4A261"
HP = "#E76F51"
DARK = [0.05, 0.106, 0.165, 0.72]


def rect(pos=(0, 0), size=(100, 100), amin=(0.5, 0.5), amax=None, pivot=(0.5, 0.5)):
    return {"type": "RectTransform", "anchorMin": list(amin), "anchorMax": list(amax or amin),
            "pivot": list(pivot), "anchoredPosition": list(pos), "sizeDelta": list(size)}


def stretch():
    return {"type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0]}


def node(name, *components, children=None, active=True):
    n = {"name": name, "layer": "UI", "components": list(components)}
    if not active:
        n["active"] = False
    if children:
        n["children"] = children
    return n


def text(content, size, color=PAPER, align="MiddleCenter", **extra):
    t = {"type": "Text", "content": content, "fontSize": size, "alignment": align, "color": color,
         "wrap": False, "raycastTarget": False}
    t.update(extra)
    return t


def caption(key, size, color=PAPER, align="MiddleCenter"):
    """A caption in the player's language: its ChineseSimplified text and the LocalizedText that keeps it current."""
    return [text(ZH[key], size, color, align), {"type": "LocalizedText", "key": key}]


def key_hint(action, key, size):
    """The key an action is bound to: the default here, the player's own binding once the HUD shows."""
    return [text(key, size, [1, 1, 1, 0.6]), {"type": "KeyHint", "action": action}]


def label(content, size=26, color=PAPER, key=None, action=None):
    kids = [node("Label", stretch(), *caption(content, size, color))]
    if key:
        kids.append(node("Key", rect((0, 6), (60, 22), amin=(0.5, 0), pivot=(0.5, 0)), *key_hint(action, key, 16)))
    return kids


def round_button(name, pos, diameter, color, handler, caption, key, action, anchor=(1, 0), down=True, size=26):
    on_press = {"handler": handler}
    button = {"type": "Button", "transition": "ColorTint"}
    button["onDown" if down else "onClick"] = on_press
    return node(name, rect(pos, (diameter, diameter), amin=anchor),
                {"type": "Image", "color": color, "cornerRadius": diameter / 2},
                button, children=label(caption, size, key=key, action=action))


def virtual_button(name, pos, diameter, color, handler, caption, key, action):
    return node(name, rect(pos, (diameter, diameter), amin=(1, 0)),
                {"type": "Image", "color": color, "cornerRadius": diameter / 2},
                {"type": "VirtualButton", "onDown": {"handler": handler}},
                children=label(caption, 24, key=key, action=action))


def vehicle_button(name, pos, diameter, handler, caption_key, key, action, sprite):
    """The picture (tools/ui/make_hud_sprites.py) carries the colour and the vehicle; the caption
    sits under the vehicle, the key at the rim."""
    return node(name, rect(pos, (diameter, diameter), amin=(1, 0)),
                {"type": "Image", "color": "#FFFFFF", "sprite": sprite, "preserveAspect": True},
                {"type": "VirtualButton", "onDown": {"handler": handler}},
                children=[node("Label", rect((0, 17), (diameter, 20), amin=(0.5, 0), pivot=(0.5, 0)),
                               *caption(caption_key, 17)),
                          node("Key", rect((0, 3), (40, 14), amin=(0.5, 0), pivot=(0.5, 0)), *key_hint(action, key, 12))])


# Pictures in Assets/GameMain/UI/UISprites/, made by tools/ui/make_hud_sprites.py.
# The vehicle buttons: [0] button 0 (car) off, [1] button 1 (flying motorbike) off, [2] button 0 on,
# [3] button 1 on.
FLY_BUTTON_SPRITES = ["FlyCarOff", "FlyBikeOff", "FlyCarOn", "FlyBikeOn"]
# The monster panel's portraits, one per HeadName of the Monster and Boss tables.
HEAD_SPRITES = ["Head_Lizard", "Head_Crab", "Head_Scorpion", "Head_Gorilla", "Head_Spider", "Head_Werewolf",
                "Head_Aircraft", "Head_ThunderDragon", "Head_SeaBehemoth", "Head_IronTitan", "Head_VoidLord"]


POINTER_COUNT = 6
POINTER_SIZE = 46
BOSS_POINTER_SIZE = 62


def skill_button(name, pos, handler, caption, key, action):
    d = 86
    # The cooldown cover: a radial fill over the button that shrinks clockwise from the top.
    cd = node("Cd", stretch(),
              {"type": "Image", "color": [0, 0, 0, 0.72], "imageType": "Filled", "fillMethod": "Radial360",
               "fillOrigin": 2, "fillAmount": 0, "raycastTarget": False, "cornerRadius": d / 2},
              {"type": "SkillCd", "_skillCdTime": 8},
              # The seconds stand above the button, clear of its caption.
              children=[node("CdText", rect((0, 4), (d, 30), amin=(0.5, 1), pivot=(0.5, 0)), text("8.0", 26, ACCENT)),
                        node("Effect", stretch())])
    b = round_button(name, pos, d, SLATE, handler, caption, key, action)
    b["children"].append(cd)
    return b


def build():
    hp_panel = node("HpPanel", rect((24, -24), (380, 64), amin=(0, 1), pivot=(0, 1)),
                    {"type": "Image", "color": DARK, "cornerRadius": 14},
                    children=[
                        node("HpTitle", rect((12, 0), (60, 40), amin=(0, 0.5), pivot=(0, 0.5)), text("HP", 26, ACCENT)),
                        node("HpBack", rect((76, 0), (290, 30), amin=(0, 0.5), pivot=(0, 0.5)),
                             {"type": "Image", "color": [0, 0, 0, 0.55], "cornerRadius": 8}),
                        node("HpSlider", rect((76, 0), (290, 30), amin=(0, 0.5), pivot=(0, 0.5)),
                             {"type": "Image", "color": HP, "imageType": "Filled", "fillMethod": "Horizontal",
                              "fillAmount": 1, "raycastTarget": False}),
                        node("HpText", rect((76, 0), (290, 30), amin=(0, 0.5), pivot=(0, 0.5)), text("100/100", 22)),
                    ])

    monster = node("MonsterInfo", rect((24, -100), (380, 92), amin=(0, 1), pivot=(0, 1)),
                   {"type": "Image", "color": DARK, "cornerRadius": 14},
                   {"type": "MonsterInfo", "monsterNameText": "@MonsterInfo/Name", "hpContentText": "@MonsterInfo/HpText",
                    "monsterHpBar": "@MonsterInfo/HpBar", "head": "@MonsterInfo/Head", "showTime": 2},
                   children=[
                       # White so the portrait shows in its own colours; with no portrait it is a plain disc.
                       node("Head", rect((12, 0), (72, 72), amin=(0, 0.5), pivot=(0, 0.5)),
                            {"type": "Image", "color": "#FFFFFF", "cornerRadius": 36, "preserveAspect": True}),
                       node("Name", rect((98, -12), (270, 30), amin=(0, 1), pivot=(0, 1)), text("", 24, ACCENT, "MiddleLeft")),
                       node("HpBack", rect((98, 14), (270, 24), amin=(0, 0), pivot=(0, 0)),
                            {"type": "Image", "color": [0, 0, 0, 0.55], "cornerRadius": 6}),
                       node("HpBar", rect((98, 14), (270, 24), amin=(0, 0), pivot=(0, 0)),
                            {"type": "Image", "color": "#C1121F", "imageType": "Filled", "fillMethod": "Horizontal",
                             "fillAmount": 1, "raycastTarget": False}),
                       node("HpText", rect((98, 14), (270, 24), amin=(0, 0), pivot=(0, 0)), text("", 18)),
                   ], active=False)

    clock = node("TimePanel", rect((0, -16), (180, 64), amin=(0.5, 1), pivot=(0.5, 1)),
                 {"type": "Image", "color": DARK, "cornerRadius": 16},
                 children=[node("TimeText", stretch(), text("0:00", 40, PAPER))])

    # Under the clock and the enemies left; narrow enough to clear the monster panel on the left
    # and the minimap on the right (two lines fit).
    enemies = node("EnemiesPanel", rect((0, -86), (240, 36), amin=(0.5, 1), pivot=(0.5, 1)),
                   {"type": "Image", "color": DARK, "cornerRadius": 12},
                   children=[node("EnemiesText", stretch(), text("", 24, ACCENT))])
    # Four lines of room: a boss's hint runs long in some languages.
    tooltip = node("Tooltip", rect((0, -128), (460, 112), amin=(0.5, 1), pivot=(0.5, 1)),
                   {"type": "Image", "color": [0.9, 0.45, 0.2, 0.85], "cornerRadius": 12, "raycastTarget": False},
                   {"type": "CanvasGroup", "blocksRaycasts": False},
                   children=[node("TooltipText", stretch(), text("", 22, "#FFFFFF", wrap=True))], active=False)
    help_hint = node("HelpHint", rect((0, 10), (220, 28), amin=(0.5, 0), pivot=(0.5, 0)),
                     *caption("Hud.HelpHint", 20, [1, 1, 1, 0.75]))
    # Markers at the screen's edge toward the nearest enemies out of sight (the HUD places them).
    # They keep off the minimap, the buttons (and a skill's cooldown seconds above it) and the joystick.
    keep_clear = ["@MiniMapFrame", "@PauseBtn", "@InvincibleBtn", "@Joystick/Ring",
                  "@NormalButtons/Attack1Btn", "@NormalButtons/Attack2Btn", "@NormalButtons/Skill1Btn",
                  "@NormalButtons/Skill1Btn/Cd/CdText", "@NormalButtons/Skill2Btn", "@NormalButtons/Skill2Btn/Cd/CdText",
                  "@NormalButtons/Skill3Btn", "@FlyButtons/UpBtn", "@FlyButtons/DownBtn", "@JumpBtn", "@FlyBtn1", "@FlyBtn2"]
    pointers = node("EnemyPointers", stretch(), {"type": "EnemyPointers", "marker": POINTER_SIZE, "bossMarker": BOSS_POINTER_SIZE,
                                                 "keepClearOf": keep_clear},
                    children=[node(f"Pointer{i}", rect((0, 0), (POINTER_SIZE, POINTER_SIZE)),
                                   {"type": "Image", "color": HP, "cornerRadius": POINTER_SIZE / 2, "raycastTarget": False},
                                   children=[node("Distance", stretch(), text("", 17, "#FFFFFF"))], active=False)
                              for i in range(POINTER_COUNT)])

    top_right = [
        round_button("PauseBtn", (-52, -52), 72, SLATE, "OnPauseBgnClick", "Hud.Pause", "Esc", "Pause", anchor=(1, 1), down=False, size=22),
        node("InvincibleBtn", rect((-164, -52), (120, 56), amin=(1, 1)),
             {"type": "Image", "color": ACCENT, "cornerRadius": 14},
             {"type": "Button", "onClick": {"handler": "OnClickInvincibleBtn"}},
             children=[node("Label", stretch(), *caption("Hud.Invincible", 26, NAVY))]),
        node("MiniMapFrame", rect((-24, -100), (212, 212), amin=(1, 1), pivot=(1, 1)),
             {"type": "Image", "color": DARK, "cornerRadius": 16},
             children=[node("MiniMap", rect((0, 0), (196, 196)),
                            # Turned with the hero: up on the map is the way it faces.
                            {"type": "MinimapView", "color": "#2B3A55", "cameraTag": "MiniMapCamera", "targetTag": "Player",
                             "rotateWithTarget": True, "raycastTarget": False})]),
    ]

    joystick = node("Joystick", rect((190, 190), (300, 300), amin=(0, 0)),
                    {"type": "Image", "color": [1, 1, 1, 0.0]},
                    {"type": "Joystick", "background": "@Joystick/Ring", "knob": "@Joystick/Ring/Knob", "deadZone": 0.1},
                    children=[node("Ring", rect((0, 0), (220, 220)),
                                   {"type": "Image", "color": [0.88, 0.88, 0.87, 0.22], "cornerRadius": 110, "raycastTarget": False},
                                   children=[node("Knob", rect((0, 0), (96, 96)),
                                                  {"type": "Image", "color": [0.88, 0.88, 0.87, 0.75], "cornerRadius": 48,
                                                   "raycastTarget": False})])])

    normal = node("NormalButtons", rect((0, 0), (0, 0), amin=(0, 0), amax=(1, 1)), children=[
        round_button("Attack1Btn", (-130, 130), 150, HP, "OnPlayerAttack1", "Hud.Attack1", "J", "Attack1", size=32),
        round_button("Attack2Btn", (-300, 75), 96, SLATE, "OnPlayerAttack2", "Hud.Attack2", "K", "Attack2"),
        skill_button("Skill1Btn", (-185, 300), "OnPlayerSkill1", "Hud.Skill1", "1", "Skill1"),
        skill_button("Skill2Btn", (-68, 300), "OnPlayerSkill2", "Hud.Skill2", "2", "Skill2"),
        round_button("Skill3Btn", (-300, 320), 86, SLATE, "OnPlayerSkill3", "Hud.Skill3", "3", "Skill3"),
    ])

    fly = node("FlyButtons", rect((0, 0), (0, 0), amin=(0, 0), amax=(1, 1)), children=[
        virtual_button("UpBtn", (-130, 300), 110, SLATE, "OnUp", "Hud.Up", "Q", "Up"),
        virtual_button("DownBtn", (-130, 140), 110, SLATE, "OnDown", "Hud.Down", "E", "Down"),
    ], active=False)

    jump = virtual_button("JumpBtn", (-290, 200), 100, ACCENT, "OnPlayerJump", "Hud.Jump", "Space", "Jump")
    jump["components"][2].update({"axisSpeed": 6})
    # On the ground only the first vehicle form can be taken: the layout starts as ChangeEtcBtnState(false) leaves it.
    fly1 = vehicle_button("FlyBtn1", (-420, 110), 90, "OnPlayerFly", "Hud.Car", "F", "Fly", FLY_BUTTON_SPRITES[2])
    fly2 = vehicle_button("FlyBtn2", (-420, 220), 90, "OnPlayerFly2", "Hud.Bike", "G", "Fly2", FLY_BUTTON_SPRITES[1])
    fly2["components"][2]["activated"] = False

    flash = node("ScreenEffect", stretch(),
                 {"type": "Image", "color": "#FF0000", "sprite": "ScreenFlash", "raycastTarget": False},
                 {"type": "CanvasGroup", "alpha": 0, "interactable": False, "blocksRaycasts": False})

    form = {
        "type": "GameForm",
        "timeText": "@TimePanel/TimeText",
        "hpSlider": "@HpPanel/HpSlider",
        "hpText": "@HpPanel/HpText",
        "_normalButtons": "@NormalButtons",
        "_flyBtns": "@FlyButtons",
        "_flyBtn": ["@FlyBtn1", "@FlyBtn2"],
        "_flyBtnImage": ["@FlyBtn1", "@FlyBtn2"],
        "_flyBtnSprites": FLY_BUTTON_SPRITES,
        "_jumpBtn": "@JumpBtn",
        "_tooltipGo": "@Tooltip",
        "_tooltipText": "@Tooltip/TooltipText",
        "_skillCd1": "@NormalButtons/Skill1Btn/Cd",
        "_skillCd2": "@NormalButtons/Skill2Btn/Cd",
        "monsterInfo": "@MonsterInfo",
        "sprites": HEAD_SPRITES,
        "_tooltipCanvasGroup": "@Tooltip",
        "_screenEffectCanvasGroup": "@ScreenEffect",
        "enemiesText": "@EnemiesPanel/EnemiesText",
        "helpHintText": "@HelpHint",
    }

    return {"name": "GameForm", "layer": "UI",
            "components": [{"type": "RectTransform"}, {"type": "Canvas"}, {"type": "CanvasGroup"}, form],
            "children": [flash, hp_panel, monster, clock, enemies, tooltip, help_hint, *top_right, joystick, normal, fly, jump, fly1, fly2,
                         pointers]}


def main():
    out = os.path.join("Assets", "GameMain", "UI", "UIForms", "GameForm.prefab.json")
    os.makedirs(os.path.dirname(out), exist_ok=True)
    with open(out, "w", encoding="utf-8") as f:
        json.dump(build(), f, ensure_ascii=False, indent=1)
        f.write("\n")
    print("wrote", out)


if __name__ == "__main__":
    main()
