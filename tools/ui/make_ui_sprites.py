#!/usr/bin/env python3
"""Draws the forms' small pictures into Assets/GameMain/UI/UISprites/ (plain Python, no packages).

- MusicOn / MusicOff: the menu's music button, a speaker on an accent disc, with sound waves or
  with a cross.
- VideoIcon: the badge on buttons that play a rewarded video, a play triangle on a navy tile.

Shapes are tested per pixel at 4x4 samples, which gives smooth edges. Colours follow the forms'
palette (tools/content/Forms/Palette.cs). Run from the repository root:  python3 tools/ui/make_ui_sprites.py
"""
import math
import os
import struct
import zlib

OUT = os.path.join("Assets", "GameMain", "UI", "UISprites")
ACCENT = (0xF4, 0xA2, 0x61)
NAVY = (0x0D, 0x1B, 0x2A)
LIGHT = (0xE0, 0xE1, 0xDD)
SAMPLES = 4


def write_png(path, width, height, pixels):
    raw = b"".join(b"\x00" + bytes(pixels[y * width * 4:(y + 1) * width * 4]) for y in range(height))

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(png)


def render(size, layers):
    """layers: (colour, inside(x, y) -> bool) painted in order, coordinates 0..1 with y down."""
    px = [0] * (size * size * 4)
    for y in range(size):
        for x in range(size):
            r = g = b = a = 0.0
            for sy in range(SAMPLES):
                for sx in range(SAMPLES):
                    u = (x + (sx + 0.5) / SAMPLES) / size
                    v = (y + (sy + 0.5) / SAMPLES) / size
                    colour = None
                    for c, inside in layers:
                        if inside(u, v):
                            colour = c
                    if colour:
                        r += colour[0]; g += colour[1]; b += colour[2]; a += 1
            n = SAMPLES * SAMPLES
            i = (y * size + x) * 4
            if a:
                px[i:i + 4] = [round(r / a), round(g / a), round(b / a), round(255 * a / n)]
    return px


def disc(cx, cy, radius):
    return lambda u, v: (u - cx) ** 2 + (v - cy) ** 2 <= radius ** 2


def speaker(u, v):
    body = 0.26 <= u <= 0.38 and 0.41 <= v <= 0.59
    cone = 0.38 <= u <= 0.52 and abs(v - 0.5) <= 0.09 + (u - 0.38) * 1.25
    return body or cone


def waves(u, v):
    d = math.hypot(u - 0.50, v - 0.5)
    angle = abs(math.atan2(v - 0.5, u - 0.50))
    return angle < 0.8 and u > 0.55 and (0.10 <= d <= 0.135 or 0.19 <= d <= 0.225)


def cross(u, v):
    cx, cy, half = 0.66, 0.5, 0.09
    if abs(u - cx) > half + 0.02 or abs(v - cy) > half + 0.02:
        return False
    return abs((u - cx) - (v - cy)) < 0.035 or abs((u - cx) + (v - cy)) < 0.035


def rounded_tile(u, v, radius=0.22):
    qx = max(abs(u - 0.5) - (0.5 - radius), 0)
    qy = max(abs(v - 0.5) - (0.5 - radius), 0)
    return qx * qx + qy * qy <= radius * radius


def play(u, v):
    return 0.36 <= u <= 0.72 and abs(v - 0.5) <= (0.72 - u) * 0.62


def main():
    os.makedirs(OUT, exist_ok=True)
    ground = (ACCENT, disc(0.5, 0.5, 0.48))
    write_png(os.path.join(OUT, "MusicOn.png"), 128, 128, render(128, [ground, (NAVY, speaker), (NAVY, waves)]))
    write_png(os.path.join(OUT, "MusicOff.png"), 128, 128, render(128, [ground, (NAVY, speaker), (NAVY, cross)]))
    write_png(os.path.join(OUT, "VideoIcon.png"), 64, 64, render(64, [(NAVY, rounded_tile), (LIGHT, play)]))


if __name__ == "__main__":
    main()
