#!/usr/bin/env python3
"""Writes the templates of the menu, level selection, result, tips, small tips, loading and settings forms.

All six share one palette, one set of button shapes and one type scale, so the forms look like
one game. The layout is authored for 1280x720 (the canvases' reference size); y grows upwards.
The form logic finds its widgets through the references given here ("@Path/From/Root").

Run from the repository root after changing a form:  python3 tools/ui/make_forms.py
"""
import json
import os
import xml.etree.ElementTree as ET

OUT = os.path.join("Assets", "GameMain", "UI", "UIForms")
DICTIONARIES = [os.path.join("Assets", "GameMain", "Configs", "DefaultDictionary.xml"),
                os.path.join("Assets", "GameMain", "Localization", "ChineseSimplified", "Dictionaries", "Default.xml")]


def chinese_texts():
    """The ChineseSimplified texts by key: a template shows them until its LocalizedText reads the player's language."""
    texts = {}
    for path in DICTIONARIES:
        for d in ET.parse(path).getroot().iter("Dictionary"):
            if d.get("Language") == "ChineseSimplified":
                texts.update({s.get("Key"): s.get("Value") for s in d.iter("String")})
    return texts


ZH = chinese_texts()

# Palette: deep navy ground, steel blues for panels and secondary buttons, one warm accent.
BG = "#0D1B2A"
PANEL = "#1B263B"
STEEL = "#415A77"
LIGHT_STEEL = "#8DA9C4"
ACCENT = "#F4A261"
TEXT = "#E0E1DD"
DARK_TEXT = "#0D1B2A"
SHADE = [0.05, 0.106, 0.165, 0.82]   # BG at 82%: the veil behind dialogs
PANEL_VEIL = [0.106, 0.149, 0.231, 0.72]  # PANEL at 72%: panels that let the scene show through
CYAN = "#7FDBFF"
FOCUS = "#6A8CB3"  # the settings row the keys are on

RADIUS = 16


def rect(**k):
    d = {"type": "RectTransform"}
    d.update(k)
    return d


def stretch(**k):
    return rect(anchorMin=[0, 0], anchorMax=[1, 1], sizeDelta=[0, 0], **k)


def text(content, size, color, align="MiddleCenter", wrap=False):
    return {"type": "Text", "content": content, "fontSize": size, "alignment": align, "color": color,
            "wrap": wrap, "raycastTarget": False}


def shown(content, argument=None):
    """A dictionary key becomes its ChineseSimplified text and a LocalizedText that keeps it in the
    player's language; anything else (a logo, a number) is shown as it is."""
    if content not in ZH:
        return content, []
    loc = {"type": "LocalizedText", "key": content}
    if argument is None:
        return ZH[content], [loc]
    loc["argument"] = argument
    return ZH[content].replace("{0}", argument), [loc]


def node(name, components, children=None, active=True):
    n = {"name": name, "layer": "UI"}
    if not active:
        n["active"] = False
    n["components"] = components
    if children:
        n["children"] = children
    return n


def label(content, size, color, name="Label", argument=None):
    content, loc = shown(content, argument)
    return node(name, [stretch(), text(content, size, color), *loc])


def button(name, handler, pos, size, color, content, text_color, font=32, anchor=None, extra=(), children=(),
           label_name="Label", argument=None, text_argument=None):
    r = rect(anchoredPosition=pos, sizeDelta=size)
    if anchor:
        r["anchorMin"] = anchor
        r["anchorMax"] = anchor
    on_click = {"handler": handler}
    if argument is not None:
        on_click["argument"] = argument
    comps = [r, {"type": "Image", "color": color, "cornerRadius": RADIUS}, *extra]
    comps.append({"type": "Button", "transition": "None", **({"onClick": on_click} if handler else {})})
    comps.append({"type": "CommonButton"})
    return node(name, comps, [label(content, font, text_color, label_name, text_argument), *children])


def primary(name, handler, pos, content, size=(360, 76), **k):
    return button(name, handler, pos, list(size), ACCENT, content, DARK_TEXT, **k)


def secondary(name, handler, pos, content, size=(360, 76), **k):
    return button(name, handler, pos, list(size), STEEL, content, TEXT, **k)


def form(name, logic, children):
    return node(name, [rect(), {"type": "Canvas"}, {"type": "CanvasGroup"}, logic], children)


def background(color=BG):
    return node("Background", [stretch(), {"type": "Image", "color": color}])


def veil():
    # Catches every pointer, so nothing under a dialog can be pressed.
    return node("Veil", [stretch(), {"type": "Image", "color": SHADE}])


def panel(size, pos=(0, 0), children=(), name="Panel"):
    return node(name, [rect(anchoredPosition=list(pos), sizeDelta=list(size)),
                       {"type": "Image", "color": PANEL, "cornerRadius": 24}], list(children))


def line(name, content, pos, size, font, color, wrap=False, align="MiddleCenter"):
    content, loc = shown(content)
    return node(name, [rect(anchoredPosition=list(pos), sizeDelta=list(size)), text(content, font, color, align, wrap), *loc])


def menu_form():
    links = node("Links", [rect(anchorMin=[0, 0], anchorMax=[0, 0], anchoredPosition=[270, 48], sizeDelta=[500, 50])], [
        button("PricayBtn", "OnPricayBtnClick", [75, 0], [150, 0], PANEL, "Menu.Privacy", LIGHT_STEEL, 24, anchor=None),
        button("ShowBtn", "OnShowBtnClick", [0, 0], [150, 0], PANEL, "Menu.Contact", LIGHT_STEEL, 24),
        button("MoreBtn", "OnMoreBtnClick", [-75, 0], [150, 0], PANEL, "Menu.More", LIGHT_STEEL, 24),
    ])
    # The three links share the bar's height: anchors fix them to its left, middle and right.
    for link, x in zip(links["children"], (0, 0.5, 1)):
        link["components"][0]["anchorMin"] = [x, 0]
        link["components"][0]["anchorMax"] = [x, 1]
    # No full-screen ground here: the menu scene (the hero standing in the street) shows through,
    # and the buttons sit in a translucent column on the left, clear of the hero.
    return form("MenuForm", {"type": "MenuForm", "sprites": ["MusicOn", "MusicOff"], "musicImage": "@MusicBtn"}, [
        node("Column", [rect(anchorMin=[0, 0], anchorMax=[0, 1], anchoredPosition=[270, 0], sizeDelta=[540, 0]),
                        {"type": "Image", "color": PANEL_VEIL}]),
        line("Title", "STOMPFALL", (-370, 230), (520, 110), 84, ACCENT),
        line("Subtitle", "Menu.Subtitle", (-370, 162), (520, 40), 28, LIGHT_STEEL),
        primary("StartGameBtn", "OnStartGameBtnClick", [-370, 60], "Menu.Start", font=34),
        primary("SurvivalGameBtn", "OnSurvivalGameBtnClick", [-370, -30], "Menu.Survival", font=34),
        secondary("SettingBtn", "OnSettingBtnClick", [-370, -120], "Menu.Settings", font=34),
        secondary("ExitGameBtn", "OnExitGameBtnClick", [-370, -210], "Menu.Exit", font=34),
        line("HelpHint", "Hud.HelpHint", (-370, -268), (360, 30), 22, LIGHT_STEEL),
        node("MusicBtn", [rect(anchorMin=[1, 1], anchorMax=[1, 1], anchoredPosition=[-70, -70], sizeDelta=[88, 88]),
                          {"type": "Image", "sprite": "MusicOn", "preserveAspect": True},
                          {"type": "Button", "transition": "None", "onClick": {"handler": "OnMusicBtnClick"}},
                          {"type": "CommonButton"}]),
        links,
    ])


def level_form():
    items = []
    for i in range(10):
        col, row = i % 5, i // 5
        items.append(button(f"Level{i + 1}", None, [-380 + 190 * col, 78 - 156 * row], [160, 128], LIGHT_STEEL,
                            "Level.Item", DARK_TEXT, 34, text_argument=str(i + 1), extra=[{"type": "LevelItem", "m_Level": 9001 + i}]))
    return form("LevelForm", {"type": "LevelForm", "normalColor": LIGHT_STEEL, "selectedColor": ACCENT}, [
        background(),
        line("Title", "Level.Title", (0, 282), (800, 80), 56, ACCENT),
        line("Hint", "Level.Hint", (0, 230), (900, 36), 26, LIGHT_STEEL),
        panel((1000, 360), name="LevelItemsBg", children=items),
        secondary("ReturnBtn", "OnReturnBtnClick", [-300, -272], "Level.Back", size=(280, 76)),
        primary("EnterBtn", "OnEnterBtnClick", [300, -272], "Level.Enter", size=(280, 76)),
    ])


def result_form():
    # Under the headline: why the game was lost (empty on a win or a pause), then the game's figures.
    return form("ResultForm", {"type": "ResultForm", "goOnBtn": "@Panel/GoOnBtn", "tooltipText": "@Panel/TooltipText",
                               "goOnBtnText": "@Panel/GoOnBtn/GoOnBtnText", "reasonText": "@Panel/ReasonText",
                               "figuresText": "@Panel/FiguresText"}, [
        veil(),
        panel((700, 660), children=[
            line("TooltipText", "Result.Success", (0, 250), (640, 80), 52, ACCENT),
            line("ReasonText", "", (0, 192), (660, 40), 28, TEXT),
            line("FiguresText", "", (0, 150), (660, 34), 22, LIGHT_STEEL),
            primary("GoOnBtn", "OnGoBtnClick", [0, 64], "Result.NextLevel", label_name="GoOnBtnText"),
            secondary("RestartBtn", "OnRestartBtnClick", [0, -26], "Result.Restart"),
            secondary("ReturnBtn", "OnReturnBtnClick", [0, -116], "Result.Return"),
            secondary("SettingBtn", "OnSettingBtnClick", [0, -206], "Result.Settings"),
        ]),
    ])


def tips_form():
    video_icon = node("VideoIcon", [rect(anchorMin=[0, 0.5], anchorMax=[0, 0.5], anchoredPosition=[44, 0], sizeDelta=[44, 44]),
                                    {"type": "Image", "sprite": "VideoIcon", "preserveAspect": True, "raycastTarget": False},
                                    {"type": "VideoIcon"}])
    wudi = button("WuDiBtn", "OnWeapon", [0, 30], [440, 110], STEEL, "Tips.Invincible", TEXT, 36, argument="1", children=[
        line("Detail", "Tips.InvincibleDetail", (0, -36), (420, 30), 22, LIGHT_STEEL)])
    wudi["children"][0]["components"][0] = rect(anchorMin=[0, 0], anchorMax=[1, 1], sizeDelta=[0, -40], anchoredPosition=[0, 16])
    return form("TipsForm", {"type": "TipsForm", "tipsTex": "@Panel/TipsTex", "wuDiBtn": "@Panel/WuDiBtn"}, [
        veil(),
        panel((720, 470), children=[
            line("TipsTex", "Tips.Reward", (0, 170), (660, 70), 42, ACCENT),
            wudi,
            primary("WatchVideoBtn", "OnWatchVideoBtnClick", [-160, -150], "Tips.Watch", size=(300, 76), font=30,
                    children=[video_icon]),
            secondary("UnWatchBtn", "OnUnWatchClick", [160, -150], "Tips.Skip", size=(300, 76), font=30),
        ]),
    ])


def tips_small_form():
    return form("TipsSmallForm", {"type": "TipsSmallForm", "_tipsText": "@Panel/TipsText",
                                  "_sureButtonText": "@Panel/SureBtn/SureBtnText"}, [
        veil(),
        panel((640, 340), children=[
            line("TipsText", "", (0, 56), (560, 150), 32, TEXT, wrap=True),
            primary("SureBtn", "OnSureBtnClick", [-150, -102], ZH["Dialog.Confirm"], size=(260, 72), label_name="SureBtnText"),
            secondary("CancelBtn", "OnCancelBtnClick", [150, -102], "Dialog.Cancel", size=(260, 72)),
        ]),
    ])


# The settings: sound, language, picture and window on the left, the key bindings on the right.
ACTIONS = ["MoveForward", "MoveBack", "TurnLeft", "TurnRight", "Jump", "Attack1", "Attack2", "Skill1", "Skill2",
           "Skill3", "Fly", "Fly2", "Up", "Down", "Pause", "Help"]
GENERAL = [("Music", "Settings.Music", "slider"), ("Sound", "Settings.Sound", "slider"), ("Mute", "Settings.Mute", "choice"),
           ("Language", "Settings.Language", "choice"), ("Quality", "Settings.Quality", "choice"),
           ("Fullscreen", "Settings.Fullscreen", "choice"), ("WindowSize", "Settings.WindowSize", "choice")]
ROW_W = 560


def setting_row(index, name, key, kind, y):
    r = rect(anchoredPosition=[0, y], sizeDelta=[ROW_W, 56])
    kids = [line("Label", key, (-150, 0), (240, 50), 26, TEXT, align="MiddleLeft")]
    if kind == "slider":
        kids.append(node("Bar", [rect(anchoredPosition=[80, 0], sizeDelta=[200, 14]),
                                 {"type": "Image", "color": BG, "cornerRadius": 7},
                                 {"type": "Slider", "fillRect": "@Panel/General/" + name + "/Bar/Fill",
                                  "handleRect": "@Panel/General/" + name + "/Bar/Handle",
                                  "onValueChanged": {"handler": "OnSliderMoved", "argument": str(index)}}], [
            node("Fill", [rect(anchorMin=[0, 0], anchorMax=[0.5, 1], sizeDelta=[0, 0]),
                          {"type": "Image", "color": ACCENT, "cornerRadius": 7, "raycastTarget": False}]),
            node("Handle", [rect(anchorMin=[0.5, 0.5], anchorMax=[0.5, 0.5], sizeDelta=[26, 26]),
                            {"type": "Image", "color": TEXT, "cornerRadius": 13, "raycastTarget": False}]),
        ]))
        kids.append(line("Value", "100%", (240, 0), (70, 50), 24, TEXT))
    else:
        kids.append(button("Prev", "OnRowPrev", [20, 0], [44, 44], STEEL, "<", TEXT, 26, argument=str(index)))
        kids.append(line("Value", "", (130, 0), (170, 50), 24, ACCENT))
        kids.append(button("Next", "OnRowNext", [240, 0], [44, 44], STEEL, ">", TEXT, 26, argument=str(index)))
    comps = [r, {"type": "Image", "color": STEEL, "cornerRadius": 12},
             {"type": "Button", "transition": "None", "onClick": {"handler": "OnRowClick", "argument": str(index)}}]
    return node(name, comps, kids)


def binding_row(index, action, y):
    r = rect(anchoredPosition=[0, y], sizeDelta=[ROW_W, 23])
    return node(action, [r, {"type": "Image", "color": STEEL, "cornerRadius": 6},
                         {"type": "Button", "transition": "None", "onClick": {"handler": "OnRowClick", "argument": str(index)}}], [
        line("Label", "Action." + action, (-130, 0), (280, 23), 19, TEXT, align="MiddleLeft"),
        line("Key", "", (110, 0), (140, 23), 19, ACCENT),
        line("Pad", "", (225, 0), (90, 23), 19, LIGHT_STEEL),
    ])


def setting_form():
    general = [setting_row(i, n, k, kind, 205 - 65 * i) for i, (n, k, kind) in enumerate(GENERAL)]
    bindings = [binding_row(len(GENERAL) + i, a, 185 - 25 * i) for i, a in enumerate(ACTIONS)]
    first_binding = len(GENERAL)
    reset_index = first_binding + len(ACTIONS)
    rows = (["@Panel/General/" + n for n, _, _ in GENERAL] + ["@Panel/Bindings/" + a for a in ACTIONS]
            + ["@Panel/ResetBtn", "@Panel/BackBtn"])
    logic = {"type": "SettingForm", "rows": rows,
             "musicSlider": "@Panel/General/Music/Bar", "soundSlider": "@Panel/General/Sound/Bar",
             "values": ["@Panel/General/" + n + "/Value" for n, _, _ in GENERAL],
             "bindingKeys": ["@Panel/Bindings/" + a + "/Key" for a in ACTIONS],
             "bindingPads": ["@Panel/Bindings/" + a + "/Pad" for a in ACTIONS],
             "message": "@Panel/Message", "normalColor": STEEL, "focusColor": FOCUS}
    return form("SettingForm", logic, [
        veil(),
        panel((1220, 680), children=[
            line("Title", "Settings.Title", (0, 300), (600, 60), 44, ACCENT),
            line("Hint", "Settings.Hint", (0, 258), (1100, 30), 20, LIGHT_STEEL),
            node("General", [rect(anchoredPosition=[-305, 0], sizeDelta=[ROW_W, 520])], general),
            node("Bindings", [rect(anchoredPosition=[305, 0], sizeDelta=[ROW_W, 520])], [
                line("KeyColumn", "Settings.KeyColumn", (110, 212), (140, 26), 19, LIGHT_STEEL),
                line("PadColumn", "Settings.PadColumn", (225, 212), (90, 26), 19, LIGHT_STEEL),
                line("Title", "Settings.Keys", (-130, 212), (280, 26), 22, ACCENT, align="MiddleLeft"),
                *bindings]),
            line("Message", "", (0, -236), (1160, 30), 22, CYAN),
            secondary("ResetBtn", "OnRowClick", [-200, -292], "Settings.Reset", size=(340, 60), font=28, argument=str(reset_index)),
            primary("BackBtn", "OnRowClick", [200, -292], "Settings.Back", size=(340, 60), font=28, argument=str(reset_index + 1)),
        ]),
    ])


def load_form():
    bar = node("ProgressBar", [rect(anchoredPosition=[0, -120], sizeDelta=[820, 28]),
                               {"type": "Image", "color": PANEL, "cornerRadius": 4}], [
        node("Fill", [stretch(), {"type": "Image", "color": ACCENT, "fillMethod": "Horizontal", "fillAmount": 0}]),
    ])
    return form("LoadForm", {"type": "LoadForm", "_loadProgressSlider": "@ProgressBar/Fill",
                             "_loadProgressText": "@ProgressText"}, [
        background(),
        line("Title", "STOMPFALL", (0, 60), (1000, 110), 88, ACCENT),
        line("LoadingText", "Loading.Text", (0, -70), (600, 40), 28, LIGHT_STEEL),
        bar,
        line("ProgressText", "0.00%", (0, -170), (400, 40), 30, TEXT),
    ])


def dump(obj, indent=0):
    """One object per line group: components each on one line, children nested."""
    pad = "  " * indent
    head = {k: v for k, v in obj.items() if k not in ("components", "children")}
    parts = [json.dumps(head, ensure_ascii=False)[:-1]]
    out = pad + parts[0]
    if "components" in obj:
        comps = (",\n" + pad + "    ").join(json.dumps(c, ensure_ascii=False) for c in obj["components"])
        out += ",\n" + pad + '  "components": [\n' + pad + "    " + comps + " ]"
    if "children" in obj:
        kids = ",\n".join(dump(c, indent + 2) for c in obj["children"])
        out += ",\n" + pad + '  "children": [\n' + kids + " ]"
    return out + " }"


def main():
    os.makedirs(OUT, exist_ok=True)
    for f in (menu_form(), level_form(), result_form(), tips_form(), tips_small_form(), load_form(), setting_form()):
        with open(os.path.join(OUT, f["name"] + ".prefab.json"), "w", encoding="utf-8") as out:
            out.write(dump(f) + "\n")


if __name__ == "__main__":
    main()
