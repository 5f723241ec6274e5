#!/usr/bin/env python3
"""Makes the HUD's pictures in Assets/GameMain/UI/UISprites/.

- FlyCarOn / FlyCarOff / FlyBikeOn / FlyBikeOff: the two vehicle buttons (a car, a flying
  motorbike), lit when the button can be pressed and greyed out when it is switched off. Drawn in
  plain Python with the helpers of make_ui_sprites.py.
- ScreenFlash: the HUD's hurt flash, white (the HUD tints it red) and clear in the middle,
  thickening towards the edges and corners, so that a blow reddens the rim of the view and
  the fight stays in sight.
- Head_<Name>: the monster panel's portrait of every row of the Monster and Boss tables, named by
  the row's HeadName. Each one is the game's own model: the template (found through the row's
  TypeId in the Entity table) is shot in the template viewer (stompfall --view) under a virtual
  display, the model is cut out of the viewer's sky and ground, its head is cropped and laid on a
  round plate with a rim. Needs a Release build (dotnet build Stompfall.slnx -c Release),
  xvfb-run and imagemagick's convert. HEADS below says where each template's head is.

Run from the repository root:
    python3 tools/ui/make_hud_sprites.py             # everything
    python3 tools/ui/make_hud_sprites.py buttons     # only the vehicle buttons
    python3 tools/ui/make_hud_sprites.py flash       # only the hurt flash
    python3 tools/ui/make_hud_sprites.py portraits [Lizard ...]   # only these templates' heads
With HUD_SHOTS=DIR the viewer's pictures are kept in DIR and reused, which makes tuning HEADS quick.
The HUD template (tools/content/Forms/HudForm.cs) names the pictures; regenerate it after adding one.
"""
import math
import os
import subprocess
import sys
import tempfile

sys.dont_write_bytecode = True  # no __pycache__ in the repository
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from make_ui_sprites import OUT, ACCENT, LIGHT, render, write_png, disc  # noqa: E402

TABLES = os.path.join("Assets", "GameMain", "DataTables")
SHOT_W, SHOT_H = 1280, 720
PORTRAIT = 128

# Where the head sits in the cut-out model's bounding box, as seen from the viewer's camera (in
# front, a little right and above): centre x and y as fractions of the box, and the side of the
# square crop as a fraction of the box's longer side.
HEADS = {
    "Lizard": (0.80, 0.38, 0.50),
    "Crab": (0.40, 0.32, 0.50),
    "Scorpion": (0.50, 0.55, 0.60),
    "Gorilla": (0.50, 0.14, 0.36),
    "Spider": (0.50, 0.52, 0.48),
    "Werewolf": (0.56, 0.11, 0.34),
    "ThunderDragon": (0.74, 0.50, 0.46),
    "SeaBehemoth": (0.38, 0.45, 0.50),
    "IronTitan": (0.50, 0.14, 0.32),
    "VoidLord": (0.50, 0.12, 0.40),
    "Aircraft": (0.50, 0.50, 1.40),
}

# The plate behind a portrait: slate at the top fading to navy, with an accent rim.
PLATE_TOP = (0x41, 0x5A, 0x77)
PLATE_BOTTOM = (0x1B, 0x26, 0x3B)
RIM = 0.06


# ---------------------------------------------------------------- vehicle buttons

TEAL = (0x2A, 0x9D, 0x8F)
OFF_GROUND = (0x5C, 0x63, 0x6B)
OFF_ICON = (0x9A, 0x9F, 0xA5)


def car(u, v):
    """A car from the side in the upper part of the button: body, cabin, two wheels."""
    body = 0.22 <= u <= 0.78 and 0.36 <= v <= 0.48
    cabin = 0.34 <= u <= 0.64 and 0.25 <= v <= 0.37 and v >= 0.25 + max(0.0, 0.40 - u) * 0.9
    wheels = (u - 0.34) ** 2 + (v - 0.49) ** 2 <= 0.065 ** 2 or (u - 0.66) ** 2 + (v - 0.49) ** 2 <= 0.065 ** 2
    return body or cabin or wheels


def car_holes(u, v):
    window = 0.39 <= u <= 0.59 and 0.285 <= v <= 0.345
    hubs = (u - 0.34) ** 2 + (v - 0.49) ** 2 <= 0.025 ** 2 or (u - 0.66) ** 2 + (v - 0.49) ** 2 <= 0.025 ** 2
    return window or hubs


def triangle(p, q, r):
    def side(u, v, a, b):
        return (u - b[0]) * (a[1] - b[1]) - (a[0] - b[0]) * (v - b[1])
    def inside(u, v):
        d1, d2, d3 = side(u, v, p, q), side(u, v, q, r), side(u, v, r, p)
        return not ((d1 < 0 or d2 < 0 or d3 < 0) and (d1 > 0 or d2 > 0 or d3 > 0))
    return inside


def segment(p, q, half_width):
    def inside(u, v):
        dx, dy = q[0] - p[0], q[1] - p[1]
        t = max(0.0, min(1.0, ((u - p[0]) * dx + (v - p[1]) * dy) / (dx * dx + dy * dy)))
        return math.hypot(u - p[0] - t * dx, v - p[1] - t * dy) <= half_width
    return inside


WING = triangle((0.40, 0.36), (0.40, 0.31), (0.16, 0.24))
FORK = segment((0.62, 0.29), (0.69, 0.47), 0.018)


def bike(u, v):
    """A motorbike from the side with a swept wing: two wheels, body, seat, fork and bar."""
    wheels = any(0.042 ** 2 <= (u - x) ** 2 + (v - 0.47) ** 2 <= 0.075 ** 2 for x in (0.31, 0.69))
    hubs = any((u - x) ** 2 + (v - 0.47) ** 2 <= 0.018 ** 2 for x in (0.31, 0.69))
    body = 0.31 <= u <= 0.66 and 0.36 <= v <= 0.43 and v >= 0.36 + max(0.0, u - 0.56) * 0.5
    seat = 0.37 <= u <= 0.54 and 0.32 <= v <= 0.36
    bar = 0.57 <= u <= 0.66 and 0.275 <= v <= 0.30
    return wheels or hubs or body or seat or bar or FORK(u, v) or WING(u, v)


def bike_glow(u, v):
    """Hover light under the wheels of the lit button."""
    return any(((u - x) / 0.09) ** 2 + ((v - 0.575) / 0.016) ** 2 <= 1 for x in (0.31, 0.69))


def make_buttons():
    ground_on = (TEAL, disc(0.5, 0.5, 0.48))
    ground_off = (OFF_GROUND, disc(0.5, 0.5, 0.48))
    size = 128
    pictures = {
        "FlyCarOn": [ground_on, (LIGHT, car), (TEAL, car_holes)],
        "FlyCarOff": [ground_off, (OFF_ICON, car), (OFF_GROUND, car_holes)],
        "FlyBikeOn": [ground_on, (LIGHT, bike), (ACCENT, bike_glow)],
        "FlyBikeOff": [ground_off, (OFF_ICON, bike)],
    }
    for name, layers in pictures.items():
        write_png(os.path.join(OUT, name + ".png"), size, size, render(size, layers))
        print("wrote", name)


# ---------------------------------------------------------------- hurt flash

FLASH_W, FLASH_H = 320, 180
FLASH_CLEAR, FLASH_FULL, FLASH_ALPHA = 0.55, 1.25, 0.9


def make_flash():
    """Alpha grows smoothly with the distance from the middle (1 at the middle of each edge)."""
    pixels = []
    for y in range(FLASH_H):
        for x in range(FLASH_W):
            u = (x + 0.5) / FLASH_W * 2 - 1
            v = (y + 0.5) / FLASH_H * 2 - 1
            t = (math.hypot(u, v) - FLASH_CLEAR) / (FLASH_FULL - FLASH_CLEAR)
            t = min(max(t, 0.0), 1.0)
            pixels += [255, 255, 255, round(255 * FLASH_ALPHA * t * t * (3 - 2 * t))]
    write_png(os.path.join(OUT, "ScreenFlash.png"), FLASH_W, FLASH_H, pixels)
    print("wrote ScreenFlash")


# ---------------------------------------------------------------- portraits

def read_table(name):
    """Rows of a tab-separated table as dicts by column name (the '#' line names the columns)."""
    path = os.path.join(TABLES, name + ".txt")
    columns, rows = None, []
    with open(path, encoding="utf-8") as f:
        for line in f:
            cells = line.rstrip("\r\n").split("\t")
            if line.startswith("#"):
                if columns is None:
                    columns = cells
                continue
            if len(cells) < 2 or not cells[1].strip():
                continue
            rows.append(dict(zip(columns, cells)))
    return rows


def heads_to_make():
    """(HeadName, template name) of every monster and boss row, in table order."""
    assets = {row["Id"]: row["AssetName"] for row in read_table("Entity")}
    out = []
    for table in ("Monster", "Boss"):
        for row in read_table(table):
            template = assets.get(row["TypeId"])
            if template is None:
                sys.exit(f"{table} row {row['Id']}: TypeId {row['TypeId']} is not in the Entity table")
            out.append((row["HeadName"], template))
    return out


def shoot(template, path, env):
    """The viewer's picture of the template half a second in, before its first attack."""
    cmd = ["xvfb-run", "-a", "-s", f"-screen 0 {SHOT_W}x{SHOT_H}x24",
           "dotnet", "run", "-c", "Release", "--no-build", "--project", "src/Stompfall.Desktop", "--",
           "--view", "Entities/" + template, "--seconds", "0.5", "--screenshot", path]
    subprocess.run(cmd, check=True, env=env, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    if not os.path.exists(path):
        sys.exit(f"the viewer saved no picture of {template}")


def read_rgb(path):
    raw = subprocess.run(["convert", path, "-depth", "8", "rgb:-"], check=True, stdout=subprocess.PIPE).stdout
    if len(raw) != SHOT_W * SHOT_H * 3:
        sys.exit(f"{path} is not {SHOT_W}x{SHOT_H}")
    return raw


def model_mask(rgb):
    """True where the model is. The viewer's sky changes only from row to row and its ground is
    one flat colour, so the picture's outermost columns hold every background colour (the far
    edge of the ground is slanted, so a row's own ends are not enough). Colours are compared on a
    grid of 8 per channel, each background colour also claiming its neighbours. The black shadow
    and the yellow feet line are background too."""
    def cell(r, g, b):
        return (r >> 3, g >> 3, b >> 3)
    background = set()
    for y in range(SHOT_H):
        for x in (0, 1, SHOT_W - 2, SHOT_W - 1):
            i = (y * SHOT_W + x) * 3
            r, g, b = cell(rgb[i], rgb[i + 1], rgb[i + 2])
            for dr in (-1, 0, 1):
                for dg in (-1, 0, 1):
                    for db in (-1, 0, 1):
                        background.add((r + dr, g + dg, b + db))
    mask = bytearray(SHOT_W * SHOT_H)
    for p in range(SHOT_W * SHOT_H):
        i = p * 3
        r, g, b = rgb[i], rgb[i + 1], rgb[i + 2]
        if max(r, g, b) < 14:
            continue  # shadow
        if r > 200 and g > 200 and b < 110 and abs(r - g) < 40:
            continue  # feet line
        if cell(r, g, b) not in background:
            mask[p] = 1
    return mask


def bounds(mask):
    """The model's box, ignoring rows and columns with only a few model pixels (the edges of the feet line)."""
    cols = [0] * SHOT_W
    rows = [0] * SHOT_H
    for y in range(SHOT_H):
        base = y * SHOT_W
        for x in range(SHOT_W):
            if mask[base + x]:
                cols[x] += 1
                rows[y] += 1
    def span(counts):
        keep = [i for i, c in enumerate(counts) if c >= 8]
        if not keep:
            sys.exit("no model found in the viewer's picture")
        return keep[0], keep[-1]
    x0, x1 = span(cols)
    y0, y1 = span(rows)
    return x0, y0, x1, y1


def portrait(rgb, mask, box, hint):
    """The head, sampled 4x4 per pixel, on the plate, cut round with a rim."""
    x0, y0, x1, y1 = box
    fx, fy, fs = hint
    side = fs * max(x1 - x0, y1 - y0)
    cx, cy = x0 + fx * (x1 - x0), y0 + fy * (y1 - y0)
    n = PORTRAIT
    px = [0] * (n * n * 4)
    s = 4
    for py in range(n):
        for pxx in range(n):
            acc = [0.0, 0.0, 0.0, 0.0]
            for sy in range(s):
                for sx in range(s):
                    u = (pxx + (sx + 0.5) / s) / n
                    v = (py + (sy + 0.5) / s) / n
                    d = math.hypot(u - 0.5, v - 0.5)
                    if d > 0.5:
                        continue
                    if d > 0.5 - RIM:
                        c = ACCENT
                    else:
                        c = None
                        # Inside the rim the picture shows a little less than the crop, so the
                        # head fills the plate.
                        k = (0.5 - RIM) * 2
                        sxp = int(cx + ((u - 0.5) / k) * side)
                        syp = int(cy + ((v - 0.5) / k) * side)
                        if 0 <= sxp < SHOT_W and 0 <= syp < SHOT_H and mask[syp * SHOT_W + sxp]:
                            i = (syp * SHOT_W + sxp) * 3
                            c = (rgb[i], rgb[i + 1], rgb[i + 2])
                        if c is None:
                            c = tuple(PLATE_TOP[j] + (PLATE_BOTTOM[j] - PLATE_TOP[j]) * v for j in range(3))
                    acc[0] += c[0]; acc[1] += c[1]; acc[2] += c[2]; acc[3] += 1
            i = (py * n + pxx) * 4
            if acc[3]:
                px[i:i + 4] = [round(acc[0] / acc[3]), round(acc[1] / acc[3]), round(acc[2] / acc[3]),
                               round(255 * acc[3] / (s * s))]
    return px


def make_portraits(only):
    env = dict(os.environ)
    with tempfile.TemporaryDirectory() as tmp:
        # The viewer's own settings and logs stay out of the user's folders.
        env["XDG_CONFIG_HOME"] = os.path.join(tmp, "config")
        env["XDG_STATE_HOME"] = os.path.join(tmp, "state")
        for head, template in heads_to_make():
            if only and template not in only:
                continue
            hint = HEADS.get(template)
            if hint is None:
                sys.exit(f"{head}: no head position for the template {template}; add it to HEADS")
            # HUD_SHOTS=DIR keeps the viewer's pictures there and reuses them (to tune HEADS).
            shot = os.path.join(os.environ.get("HUD_SHOTS") or tmp, template + ".png")
            if not os.path.exists(shot):
                shoot(template, shot, env)
            rgb = read_rgb(shot)
            mask = model_mask(rgb)
            box = bounds(mask)
            pixels = portrait(rgb, mask, box, hint)
            write_png(os.path.join(OUT, head + ".png"), PORTRAIT, PORTRAIT, pixels)
            print("wrote", head, "from", template, "model at", box)


def main():
    what = sys.argv[1] if len(sys.argv) > 1 else "all"
    os.makedirs(OUT, exist_ok=True)
    if what in ("all", "buttons"):
        make_buttons()
    if what in ("all", "flash"):
        make_flash()
    if what in ("all", "portraits"):
        make_portraits(set(sys.argv[2:]))
    if what not in ("all", "buttons", "flash", "portraits"):
        sys.exit(__doc__)


if __name__ == "__main__":
    main()
