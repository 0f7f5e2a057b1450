#!/usr/bin/env python3
"""Writes the app's scene files (boot.json, app.json) into src/App/content/scenes.

The scenes are regular, so they are made here rather than by hand: edit this file and run it again
(python3 tools/scenes/make_scenes.py). sample.json, the engine's sample, is written by hand.
"""
import json
import os

HERE = os.path.dirname(os.path.abspath(__file__))
OUT = os.path.join(HERE, "..", "..", "src", "App", "content", "scenes")

BG = "#1B1033"
CARD = "#2A1B4D"
BUTTON = "#9C63DB"
TITLE = "#C456DB"
BAR = "#208552"
SOFT = "#CFC3EE"
BANNER = 150  # the test banner's height along the bottom
APP = "App"   # the controller's object; panels live under it


def obj(name, rect=None, shown=True, label=None, image=None, raw=None, button=None, components=None, children=None):
    o = {"name": name}
    if not shown:
        o["shown"] = False
    if rect:
        o["rect"] = rect
    if label:
        o["label"] = label
    if image:
        o["image"] = image
    if raw:
        o["rawImage"] = raw
    if button:
        o["button"] = button
    if components:
        o["components"] = components
    if children:
        o["children"] = children
    return o


def fill():
    return {"fill": True}


def at(x, y, w, h):
    """A rect of w x h whose centre sits at (x, y) from the top-left of a full-canvas parent, y down."""
    return {"anchorMin": [0, 1], "anchorMax": [0, 1], "pivot": [0.5, 0.5], "size": [w, h], "pos": [x, -y]}


def text(t, size=48, color="#FFFFFF", bold=False, align="centre", wrap=True):
    l = {"text": t, "size": size}
    if color != "#FFFFFF":
        l["color"] = color
    if bold:
        l["bold"] = True
    if align != "centre":
        l["align"] = align
    if not wrap:
        l["wrap"] = False
    return l


def call(component, method, arg=None, target=APP):
    c = {"target": target, "component": component, "method": method}
    if arg is not None:
        c["arg"] = arg
    return c


def button(name, x, y, w, h, caption, calls, size=56, color=BUTTON, radius=44, extra_children=()):
    return obj(name, at(x, y, w, h), image={"color": color, "radius": radius},
               button={"calls": calls} if len(calls) > 1 else calls[0],
               children=[obj("Caption", fill(), label=text(caption, size, bold=True))] + list(extra_children))


def panel_path(n):
    return f"{APP}/s{n}"


def header(title, back_to=None):
    items = [obj("Title", at(540, 110, 760, 120), label=text(title, 64, TITLE, bold=True))]
    if back_to is not None:
        items.append(button("Back", 90, 110, 110, 110, "‹", [call("sp", "NotAd", panel_path(back_to))], size=80, color=CARD, radius=30))
    return items


def back_key(n, to):
    fields = {"NumberScene": panel_path(to)}
    for i in range(1, 17):
        fields[f"s{i}"] = panel_path(i)
    return {"type": "backAndroid1", "fields": fields}


def panel(n, title, children, back_to=None, shown=False):
    comps = [back_key(n, back_to)] if back_to is not None else []
    return obj(f"s{n}", fill(), shown=shown, image={"color": BG, "raycast": False},
               components=comps or None, children=header(title, back_to) + children)


# --- panels -------------------------------------------------------------------------------------

def splash_panel():
    return obj("s1", fill(), image={"color": BG, "raycast": False}, children=[
        obj("Logo", at(540, 640, 300, 300), image={"color": BUTTON, "radius": 60}, children=[
            obj("Face", {"size": [180, 180]}, image={"color": TITLE, "radius": 36}),
        ]),
        obj("Name1", at(540, 900, 900, 130), label=text("", 96, bold=True)),
        obj("Name2", at(540, 1020, 900, 130), label=text("", 96, TITLE, bold=True)),
        obj("SplashLoading", at(540, 1460, 900, 80), label=text("Loading…", 44, BUTTON)),
        obj("LoadingBack", at(540, 1540, 700, 28), image={"color": BUTTON, "radius": 14}, children=[
            obj("Loading", fill(), image={"color": BAR, "radius": 14, "fillHorizontal": True, "fill": 0}),
        ]),
    ], components=[
        {"type": "SetSplashName", "fields": {"text": f"{APP}/s1/Name1", "text1": f"{APP}/s1/Name2"}},
        {"type": "SplashBar", "fields": {"bar": f"{APP}/s1/LoadingBack/Loading", "seconds": 15}},
    ])


def main_panel():
    items = [
        obj("Hero", at(540, 420, 900, 260), image={"color": CARD, "radius": 48}, children=[
            obj("Line1", {"anchorMin": [0, 0.5], "anchorMax": [1, 1], "size": [-60, 0], "pos": [0, -10]}, label=text("Add-ons, skins and wallpapers", 46, bold=True)),
            obj("Line2", {"anchorMin": [0, 0], "anchorMax": [1, 0.5], "size": [-60, 0], "pos": [0, 10]}, label=text("for your block world", 46, SOFT)),
        ]),
        button("Addons", 540, 760, 840, 220, "Add-ons", [call("sp", "LoadScene", panel_path(3))], size=68),
        button("Skins", 540, 1020, 840, 220, "Skins", [call("sp", "LoadScene", panel_path(4))], size=68),
        button("Wallpapers", 540, 1280, 840, 220, "Wallpapers", [call("sp", "LoadScene", panel_path(5))], size=68),
        button("Share", 330, 1560, 400, 130, "Share the app", [call("Share", "OnShareClicked", target=panel_path(2))], size=44, color=CARD),
        button("Privacy", 750, 1560, 400, 130, "Privacy policy", [call("OpenPolicy", "Click", target=panel_path(2))], size=44, color=CARD),
    ]
    p = panel(2, "Cube Companion", items)
    p["components"] = [{"type": "Share"}, {"type": "OpenPolicy"}]
    return p


def addons_panel():
    items = [
        button("Addon1", 540, 560, 840, 300, "Glowing Ores", [call("SelectMod", "mod1"), call("sp", "LoadScene", panel_path(6))], size=64, color=CARD,
               extra_children=[obj("Kind", {"anchorMin": [0, 0], "anchorMax": [1, 0.35]}, label=text("Add-on · .mcaddon", 38, SOFT))]),
        button("Addon2", 540, 920, 840, 300, "Pastel Blocks", [call("SelectMod", "mod2"), call("sp", "LoadScene", panel_path(6))], size=64, color=CARD,
               extra_children=[obj("Kind", {"anchorMin": [0, 0], "anchorMax": [1, 0.35]}, label=text("Resource pack · .mcpack", 38, SOFT))]),
    ]
    p = panel(3, "Add-ons", items, back_to=2)
    p["components"].append({"type": "SetSelectModName", "fields": {
        "Name1": f"{panel_path(3)}/Addon1/Caption", "Name2": f"{panel_path(3)}/Addon2/Caption"}})
    return p


SKIN_NAMES = ["Explorer", "Knight", "Miner", "Botanist", "Pirate", "Robot"]


def toast_label(n):
    return obj("Toast", at(540, 1660, 760, 110), shown=False, image={"color": "#000000C8", "radius": 55, "raycast": False},
               label=text("", 44))


def skins_panel():
    items = []
    for i in range(6):
        col, row = i % 2, i // 2
        x, y = 300 + col * 480, 470 + row * 440
        items.append(obj(f"Skin{i + 1}", at(x, y, 420, 400), image={"color": CARD, "radius": 44},
                         button={"calls": [call("SelectMod", f"skin{i + 1}"), call("sp", "LoadScene", panel_path(9 + i))]},
                         children=[
                             obj("Preview", {"anchorMin": [0.5, 1], "anchorMax": [0.5, 1], "pivot": [0.5, 1], "size": [150, 300], "pos": [0, -24]},
                                 raw={"texture": f"previews/skin{i + 1}.png", "pixelated": True, "raycast": False}),
                             obj("Caption", {"anchorMin": [0, 0], "anchorMax": [1, 0], "pivot": [0.5, 0], "size": [0, 70], "pos": [0, 8]},
                                 label=text(SKIN_NAMES[i], 44, bold=True)),
                         ]))
    return panel(4, "Skins", items, back_to=2)


WALL_NAMES = ["Meadow", "Glow cave"]


def wallpapers_panel():
    items = []
    for i in range(2):
        x = 300 + i * 480
        items.append(obj(f"Wallpaper{i + 1}", at(x, 780, 420, 900), image={"color": CARD, "radius": 36}, children=[
            obj("Preview", {"anchorMin": [0.5, 1], "anchorMax": [0.5, 1], "pivot": [0.5, 1], "size": [372, 661], "pos": [0, -24]},
                raw={"texture": f"previews/wallpaper{i + 1}.png", "raycast": False}),
            obj("Caption", {"anchorMin": [0, 0], "anchorMax": [1, 0], "pivot": [0.5, 0], "size": [0, 80], "pos": [0, 120]},
                label=text(WALL_NAMES[i], 44, bold=True)),
        ]))
        items.append(button(f"Save{i + 1}", x, 1330, 420, 130, "Save to gallery",
                            [call("SelectMod", f"wall{i + 1}"), call("wallpaper", f"SaveWallpaperToGallery{i + 1}", target=panel_path(5))], size=44))
    items.append(toast_label(5))
    p = panel(5, "Wallpapers", items, back_to=2)
    p["components"].append({"type": "wallpaper", "fields": {"toast": f"{panel_path(5)}/Toast"}})
    return p


def picture(name, rect, sprite, shown=True):
    return obj(name, rect, shown=shown, image={"sprite": sprite, "raycast": False})


def addon_panel():
    p6 = panel_path(6)
    banners = [picture(f"{k}1024", fill(), f"previews/banner{i + 1}.png", shown=False) for i, k in enumerate("abcd")]
    shots = [
        picture("one", at(300, 1250, 440, 248), "previews/addon1_1.png", shown=False),
        picture("two", at(780, 1250, 440, 248), "previews/addon1_2.png", shown=False),
        picture("one1", at(300, 1250, 440, 248), "previews/addon2_1.png", shown=False),
        picture("two1", at(780, 1250, 440, 248), "previews/addon2_2.png", shown=False),
    ]
    items = [
        obj("Banner", at(540, 350, 960, 375), image={"color": CARD, "radius": 24, "raycast": False}, children=banners,
            components=[{"type": "Select1024", "fields": {f"{k}1024": f"{p6}/Banner/{k}1024" for k in "abcd"}}]),
        obj("Card", at(540, 820, 960, 500), image={"color": CARD, "radius": 48}, children=[
            obj("About", {"anchorMin": [0, 0], "anchorMax": [1, 1], "size": [-80, -60]},
                label=text("Pick an add-on to read what it brings to your world.", 48, align="start")),
        ], components=[{"type": "SetAbout1", "fields": {"AboutMode": f"{p6}/Card/About"}}]),
        obj("Shots", fill(), children=shots,
            components=[{"type": "SetScreen", "fields": {n: f"{p6}/Shots/{n}" for n in ["one", "one1", "two", "two1"]}}]),
        button("Install", 540, 1580, 700, 170, "Install", [call("sp", "LoadingFile")], size=60),
    ]
    return panel(6, "About the add-on", items, back_to=3)


def wallpaper_panel():
    items = [obj("Frame", at(540, 860, 560, 996), image={"color": CARD, "radius": 24})]
    return panel(7, "Wallpaper", items, back_to=5)


def install_panel():
    items = [
        obj("Bar", at(540, 900, 840, 40), image={"color": BUTTON, "radius": 20}, children=[
            obj("Fill", fill(), image={"color": BAR, "radius": 20, "fillHorizontal": True, "fill": 0}),
        ]),
        obj("Hint", at(540, 760, 860, 160), label=text("When the bar is full, press the button to open the add-on in the game.", 44, SOFT)),
        obj("Install", at(540, 1120, 640, 180), image={"color": BUTTON, "radius": 44},
            button={"component": "down", "method": "OpenFile1", "target": panel_path(8)},
            children=[obj("Caption", fill(), label=text("Preparing…", 60, bold=True))]),
    ]
    p = panel(8, "Installing", items, back_to=6)
    p["components"].append({"type": "down"})
    p["components"].append({"type": "Rat", "fields": {"rat": f"{APP}/Rating/Card", "grey": f"{APP}/Rating/Grey"}})
    return p


def skin_panel(i):
    n = 9 + i
    items = [
        obj("Frame", at(540, 780, 640, 900), image={"color": CARD, "radius": 48}, children=[
            obj("Preview", {"size": [360, 720]}, raw={"texture": f"previews/skin{i + 1}.png", "pixelated": True, "raycast": False}),
        ]),
        obj("Hint", at(540, 1300, 860, 80), label=text("64 × 64 skin, ready for the game", 40, SOFT)),
        button("Save", 540, 1450, 700, 170, "Save to gallery", [call("SaveSkin", f"SaveSkinToGallery{i + 1}", target=panel_path(n))], size=56),
        toast_label(n),
    ]
    p = panel(n, SKIN_NAMES[i], items, back_to=4)
    p["components"].append({"type": "SaveSkin", "fields": {"toast": f"{panel_path(n)}/Toast"}})
    return p


def save_offer_panel():
    p15 = panel_path(15)
    previews = [picture(f"one{i + 1}", {"size": [300, 600]}, f"previews/skin{i + 1}.png", shown=False) for i in range(6)]
    previews += [picture(f"wall{i + 1}", {"size": [338, 600]}, f"previews/wallpaper{i + 1}.png", shown=False) for i in range(2)]
    items = [
        obj("Preview", at(540, 640, 420, 680), image={"color": CARD, "radius": 36, "raycast": False}, children=previews,
            components=[{"type": "SetSkinImage", "fields": {c["name"]: f"{p15}/Preview/{c['name']}" for c in previews}}]),
        obj("Message", at(540, 1130, 860, 200), label=text("Watch a short video to save this picture to your gallery.", 50)),
        button("Watch", 540, 1390, 760, 200, "Watch video", [call("sp", "showReward")], size=60),
    ]
    return panel(15, "Save to gallery", items, back_to=4)


def install_offer_panel():
    items = [
        obj("Message", at(540, 620, 860, 300), label=text("Watch a short video to unlock the install.", 54)),
        button("Watch", 540, 960, 760, 200, "Watch video", [call("sp", "showReward")], size=60),
    ]
    return panel(16, "Install add-on", items, back_to=6)


def theme(panels):
    """Wires the themed widgets (buttons in the button colour, titles, the splash's loading bar) to SetGameName."""
    buttons, titles = [], []

    def walk(o, path):
        here = f"{path}/{o['name']}"
        if "button" in o and o.get("image", {}).get("color") == BUTTON:
            buttons.append(here)
        if "label" in o and o.get("label", {}).get("color") == TITLE:
            titles.append(here)
        for c in o.get("children", []):
            walk(c, here)

    for p in panels:
        walk(p, APP)
    assert len(buttons) <= 36 and len(titles) <= 28, (len(buttons), len(titles))
    fields = {f"button{i + 1}": b for i, b in enumerate(buttons)}
    fields.update({f"GameName{i + 1}": t for i, t in enumerate(titles)})
    fields.update({
        "SplashLoading": f"{panel_path(1)}/SplashLoading",
        "Loading": f"{panel_path(1)}/LoadingBack/Loading",
        "LoadingBack": f"{panel_path(1)}/LoadingBack",
    })
    return {"type": "SetGameName", "fields": fields}


STAR_OFF = "#5A4A80"
GOLD = "#FFD54A"


def rating_dialog():
    """The five-star dialog, drawn above every panel; it opens the first time the install panel shows."""
    r = f"{APP}/Rating"
    stars, marks = [], []
    for i in range(5):
        x = 160 + i * 150  # inside the card, which is 920 wide
        stars.append(obj(f"Star{i + 1}", at(x, 340, 120, 120), image={"color": STAR_OFF, "radius": 24},
                         button={"target": f"{r}/Card", "component": "starsactive",
                                 "method": ["Close11", "Close22", "Close33", "Market11", "Market22"][i]},
                         children=[obj("Glyph", fill(), label=text("★", 84, "#8C7BB8"))]))
        marks.append(obj(f"Lit{i + 1}", at(x, 340, 120, 120), shown=False, button={"raycast": False},
                         children=[obj("Glyph", fill(), label=text("★", 84, GOLD))]))
    names = ["button1", "button2", "button3", "button4", "button5"]
    fields = {n: f"{r}/Card/Star{i + 1}" for i, n in enumerate(names)}
    fields.update({f"button{k}{k}": f"{r}/Card/Lit{k}" for k in range(1, 6)})
    fields.update({"close": f"{r}/Card/Close", "market": f"{r}/Card/Market"})
    card = obj("Card", at(540, 900, 920, 720), shown=False, image={"color": CARD, "radius": 48},
               components=[{"type": "starsactive", "fields": fields},
                           {"type": "CloseRat", "fields": {"rat": f"{r}/Card", "grey": f"{r}/Grey"}}],
               children=[
                   obj("Question", at(460, 120, 860, 110), label=text("Enjoying Cube Companion?", 56, TITLE, bold=True)),
                   obj("Hint", at(460, 210, 860, 70), label=text("Tap a star to rate it", 40, SOFT)),
               ] + stars + marks + [
                   button("Close", 460, 600, 560, 130, "Not now", [call("CloseRat", "CloseRate", target=f"{r}/Card")], size=46),
                   button("Market", 460, 600, 560, 130, "Rate in the store", [call("CloseRat", "Open", target=f"{r}/Card")], size=46),
               ])
    for hidden in card["children"][-2:]:
        hidden["shown"] = False  # the rating decides which of the two shows
    grey = obj("Grey", fill(), shown=False, image={"color": "#000000A8"},
               button={"target": f"{r}/Grey", "component": "CloseRatImage", "method": "CloseRate"},
               components=[{"type": "CloseRatImage", "fields": {"rat": f"{r}/Card", "grey": f"{r}/Grey"}}])
    return obj("Rating", fill(), children=[grey, card])


def app_scene():
    panels = [splash_panel(), main_panel(), addons_panel(), skins_panel(), wallpapers_panel(), addon_panel(),
              wallpaper_panel(), install_panel()] + [skin_panel(i) for i in range(6)] + [save_offer_panel(), install_offer_panel()]
    sp_fields = {f"s{i}": panel_path(i) for i in range(1, 17)}
    sp_fields.update({
        "loadingImage": f"{panel_path(8)}/Bar/Fill",
        "btnText": f"{panel_path(8)}/Install/Caption",
        "btnInstall": f"{panel_path(8)}/Install",
        "toast": f"{APP}/Toast",
    })
    app = obj(APP, fill(), components=[
        {"type": "DeneQuarn"},
        {"type": "sp", "fields": sp_fields},
        {"type": "SelectMod"},
        {"type": "ad"},
        {"type": "load_notad"},
        {"type": "load_scene"},
        theme(panels),
    ], children=panels + [
        rating_dialog(),
        obj("Toast", at(540, 1680, 760, 110), shown=False, image={"color": "#000000C8", "radius": 55, "raycast": False},
            label=text("", 44)),
    ])
    return {"title": "Cube Companion", "objects": [app]}


def boot_scene():
    root = obj("Boot", fill(), image={"color": BG}, components=[{"type": "MyAppStart"}, {"type": "Splash"}], children=[
        obj("Logo", at(540, 820, 260, 260), image={"color": BUTTON, "radius": 52}, children=[
            obj("Face", {"size": [150, 150]}, image={"color": TITLE, "radius": 30}),
        ]),
        obj("Maker", at(540, 1060, 900, 120), label=text("Moss Lantern", 80, bold=True)),
        obj("Presents", at(540, 1160, 900, 80), label=text("presents", 44, SOFT)),
    ])
    return {"title": "Boot", "objects": [root]}


def write(name, scene):
    with open(os.path.join(OUT, name), "w", encoding="utf-8") as f:
        json.dump(scene, f, ensure_ascii=False, indent=1)
        f.write("\n")


if __name__ == "__main__":
    write("boot.json", boot_scene())
    write("app.json", app_scene())
