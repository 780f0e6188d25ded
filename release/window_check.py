#!/usr/bin/env python3
"""Looks at the published game's window under Xvfb.
  window_check.py picture SCREENSHOT.png   the launch screen is drawn: many colours, mostly not black,
                                           the dusk's warm tones among them
  window_check.py icon XPROP.txt ICON.rgba  the window's _NET_WM_ICON (xprop, format 32c) is the shipped
                                           128-pixel icon (raw RGBA from ImageMagick's stream)
Exits 1 with a line saying what is wrong."""
import subprocess, sys

def fail(text):
    print(f"release:      {text}")
    sys.exit(1)

def picture(path):
    size = subprocess.run(["identify", "-format", "%w %h", path], capture_output=True, text=True, check=True).stdout.split()
    w, h = int(size[0]), int(size[1])
    rgb = subprocess.run(["stream", "-map", "rgb", "-storage-type", "char", path, "-"], capture_output=True, check=True).stdout
    if len(rgb) != w * h * 3:
        fail(f"the screenshot has {len(rgb)} bytes, not {w * h * 3}")
    lit = warm = 0
    colours = set()
    for i in range(0, len(rgb), 3 * 7):  # every 7th pixel is plenty
        r, g, b = rgb[i], rgb[i + 1], rgb[i + 2]
        if r + g + b > 60: lit += 1
        if r > 150 and r > b + 40: warm += 1
        colours.add((r >> 4, g >> 4, b >> 4))
    n = len(rgb) // (3 * 7)
    print(f"release:      screenshot {w}x{h}: {100 * lit / n:.0f}% lit, {100 * warm / n:.1f}% warm, {len(colours)} colours")
    # the window is a portrait 9:16 at 85% of the screen's height: about a third of a 1280x1024 screen
    if lit < n * 0.2: fail("the window is mostly black: the launch screen was not drawn")
    if warm < n * 0.01: fail("none of the dusk's warm colours is on the screen")
    if len(colours) < 40: fail("too few colours for the launch screen's art")

def icon(xprop_path, rgba_path):
    text = open(xprop_path).read()
    if "=" not in text:
        fail(f"the window has no _NET_WM_ICON: {text.strip()}")
    values = [int(v) for v in text.split("=", 1)[1].replace(",", " ").split()]
    if len(values) < 2: fail("_NET_WM_ICON is empty")
    w, h = values[0], values[1]
    want = open(rgba_path, "rb").read()
    if (w, h) != (128, 128) or len(values) < 2 + w * h or len(want) != w * h * 4:
        fail(f"the window's icon is {w}x{h} with {len(values) - 2} pixels; the shipped icon has {len(want) // 4}")
    worst = 0
    for i in range(w * h):
        argb = values[2 + i]
        got = ((argb >> 16) & 255, (argb >> 8) & 255, argb & 255, argb >> 24)
        r, g, b, a = want[4 * i:4 * i + 4]
        d = abs(got[3] - a) if a < 16 else max(abs(got[0] - r), abs(got[1] - g), abs(got[2] - b), abs(got[3] - a))
        worst = max(worst, d)
    print(f"release:      window icon {w}x{h}, largest difference from the shipped icon {worst}")
    if worst > 3: fail("the window's icon is not the game's icon")

if sys.argv[1] == "picture": picture(sys.argv[2])
elif sys.argv[1] == "icon": icon(sys.argv[2], sys.argv[3])
else: fail(f"unknown check {sys.argv[1]}")
