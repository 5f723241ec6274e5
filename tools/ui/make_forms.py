#!/usr/bin/env python3
"""Writes the templates of the menu, level selection, result, tips, small tips and loading forms.

All six share one palette, one set of button shapes and one type scale, so the forms look like
one game. The layout is authored for 1280x720 (the canvases' reference size); y grows upwards.
The form logic finds its widgets through the references given here ("@Path/From/Root").

Run from the repository root after changing a form:  python3 tools/ui/make_forms.py
"""
import json
import os

OUT = os.path.join("Assets", "GameMain", "UI", "UIForms")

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


def node(name, components, children=None, active=True):
    n = {"name": name, "layer": "UI"}
    if not active:
        n["active"] = False
    n["components"] = components
    if children:
        n["children"] = children
    return n


def label(content, size, color, name="Label"):
    return node(name, [stretch(), text(content, size, color)])


def button(name, handler, pos, size, color, content, text_color, font=32, anchor=None, extra=(), children=(),
           label_name="Label", argument=None):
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
    return node(name, comps, [label(content, font, text_color, label_name), *children])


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


def line(name, content, pos, size, font, color, wrap=False):
    return node(name, [rect(anchoredPosition=list(pos), sizeDelta=list(size)), text(content, font, color, wrap=wrap)])


def menu_form():
    links = node("Links", [rect(anchorMin=[0, 0], anchorMax=[0, 0], anchoredPosition=[270, 48], sizeDelta=[500, 50])], [
        button("PricayBtn", "OnPricayBtnClick", [75, 0], [150, 0], PANEL, "隐私政策", LIGHT_STEEL, 24, anchor=None),
        button("ShowBtn", "OnShowBtnClick", [0, 0], [150, 0], PANEL, "联系客服", LIGHT_STEEL, 24),
        button("MoreBtn", "OnMoreBtnClick", [-75, 0], [150, 0], PANEL, "更多游戏", LIGHT_STEEL, 24),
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
        line("Subtitle", "巨人守城 · 踏平怪兽", (-370, 162), (520, 40), 28, LIGHT_STEEL),
        primary("StartGameBtn", "OnStartGameBtnClick", [-370, 40], "开始游戏", font=34),
        primary("SurvivalGameBtn", "OnSurvivalGameBtnClick", [-370, -58], "生存模式", font=34),
        secondary("ExitGameBtn", "OnExitGameBtnClick", [-370, -156], "退出游戏", font=34),
        line("HelpHint", "H：帮助", (-370, -232), (360, 34), 24, LIGHT_STEEL),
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
                            f"第{i + 1}关", DARK_TEXT, 34, extra=[{"type": "LevelItem", "m_Level": 9001 + i}]))
    return form("LevelForm", {"type": "LevelForm", "normalColor": LIGHT_STEEL, "selectedColor": ACCENT}, [
        background(),
        line("Title", "选择关卡", (0, 282), (800, 80), 56, ACCENT),
        line("Hint", "在限定时间内消灭所有敌人即可过关", (0, 230), (900, 36), 26, LIGHT_STEEL),
        panel((1000, 360), name="LevelItemsBg", children=items),
        secondary("ReturnBtn", "OnReturnBtnClick", [-300, -272], "返回", size=(280, 76)),
        primary("EnterBtn", "OnEnterBtnClick", [300, -272], "进入关卡", size=(280, 76)),
    ])


def result_form():
    # Under the headline: why the game was lost (empty on a win or a pause), then the game's figures.
    return form("ResultForm", {"type": "ResultForm", "goOnBtn": "@Panel/GoOnBtn", "tooltipText": "@Panel/TooltipText",
                               "goOnBtnText": "@Panel/GoOnBtn/GoOnBtnText", "reasonText": "@Panel/ReasonText",
                               "figuresText": "@Panel/FiguresText"}, [
        veil(),
        panel((700, 570), children=[
            line("TooltipText", "游戏成功啦！", (0, 210), (640, 80), 52, ACCENT),
            line("ReasonText", "", (0, 152), (660, 40), 28, TEXT),
            line("FiguresText", "", (0, 108), (660, 34), 22, LIGHT_STEEL),
            primary("GoOnBtn", "OnGoBtnClick", [0, 20], "继续下一关", label_name="GoOnBtnText"),
            secondary("RestartBtn", "OnRestartBtnClick", [0, -74], "重新开始"),
            secondary("ReturnBtn", "OnReturnBtnClick", [0, -168], "返回菜单"),
        ]),
    ])


def tips_form():
    video_icon = node("VideoIcon", [rect(anchorMin=[0, 0.5], anchorMax=[0, 0.5], anchoredPosition=[44, 0], sizeDelta=[44, 44]),
                                    {"type": "Image", "sprite": "VideoIcon", "preserveAspect": True, "raycastTarget": False},
                                    {"type": "VideoIcon"}])
    wudi = button("WuDiBtn", "OnWeapon", [0, 30], [440, 110], STEEL, "无敌护体", TEXT, 36, argument="1", children=[
        line("Detail", "本局防御提升一百倍", (0, -36), (420, 30), 22, LIGHT_STEEL)])
    wudi["children"][0]["components"][0] = rect(anchorMin=[0, 0], anchorMax=[1, 1], sizeDelta=[0, -40], anchoredPosition=[0, 16])
    return form("TipsForm", {"type": "TipsForm", "tipsTex": "@Panel/TipsTex", "wuDiBtn": "@Panel/WuDiBtn"}, [
        veil(),
        panel((720, 470), children=[
            line("TipsTex", "恭喜你已获得特殊奖励！", (0, 170), (660, 70), 42, ACCENT),
            wudi,
            primary("WatchVideoBtn", "OnWatchVideoBtnClick", [-160, -150], "观看视频领取", size=(300, 76), font=30,
                    children=[video_icon]),
            secondary("UnWatchBtn", "OnUnWatchClick", [160, -150], "放弃奖励", size=(300, 76), font=30),
        ]),
    ])


def tips_small_form():
    return form("TipsSmallForm", {"type": "TipsSmallForm", "_tipsText": "@Panel/TipsText",
                                  "_sureButtonText": "@Panel/SureBtn/SureBtnText"}, [
        veil(),
        panel((640, 340), children=[
            line("TipsText", "", (0, 56), (560, 150), 32, TEXT, wrap=True),
            primary("SureBtn", "OnSureBtnClick", [-150, -102], "确定", size=(260, 72), label_name="SureBtnText"),
            secondary("CancelBtn", "OnCancelBtnClick", [150, -102], "取消", size=(260, 72)),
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
        line("LoadingText", "加载中...", (0, -70), (600, 40), 28, LIGHT_STEEL),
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
    for f in (menu_form(), level_form(), result_form(), tips_form(), tips_small_form(), load_form()):
        with open(os.path.join(OUT, f["name"] + ".prefab.json"), "w", encoding="utf-8") as out:
            out.write(dump(f) + "\n")


if __name__ == "__main__":
    main()
