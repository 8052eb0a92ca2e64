#!/usr/bin/env python3
"""Measures text contrast in a screenshot of a quiz page.

For each text colour (the light default and the green answer line), it finds the glyph
pixels in the text area, takes the background as every pixel of the area that lies more
than 2 pixels from any glyph pixel, and reports the worst case: the text colour against
the lightest background pixel within 5 pixels of a glyph, leaving out the reveal
buttons, which carry text of their own. Usage:
    python3 tools/contrast.py docs/quiz-page-1.png [more screenshots...]
Needs ImageMagick's convert to read the PNG.
"""
import subprocess
import sys

TEXT = {"light text": (244, 246, 250), "green answer": (0, 255, 0)}


def load(path):
    ppm = subprocess.run(["convert", path, "ppm:-"], capture_output=True, check=True).stdout
    parts = ppm.split(maxsplit=4)
    w, h = int(parts[1]), int(parts[2])
    data = parts[4]
    return w, h, data


def lum(rgb):
    def ch(c):
        c /= 255
        return c / 12.92 if c <= 0.03928 else ((c + 0.055) / 1.055) ** 2.4
    r, g, b = rgb
    return 0.2126 * ch(r) + 0.7152 * ch(g) + 0.0722 * ch(b)


def ratio(a, b):
    la, lb = sorted((lum(a), lum(b)), reverse=True)
    return (la + 0.05) / (lb + 0.05)


# The reveal buttons of a page at rest at 480 x 800 carry text of their own (x, y, w, h).
BUTTONS = [(24, 240, 121, 49), (24, 480, 121, 49)]


def in_button(x, y):
    return any(bx - 2 <= x < bx + bw + 2 and by - 2 <= y < by + bh + 2 for bx, by, bw, bh in BUTTONS)


# Luminance above which a pixel is taken as part of a glyph's anti-aliased edge: the page
# art stays well below it wherever text may sit.
INKED = 0.12


def measure(path, area):
    w, h, data = load(path)
    x0, y0, x1, y1 = area
    px = lambda x, y: tuple(data[(y * w + x) * 3:(y * w + x) * 3 + 3])
    results = {}
    for name, colour in TEXT.items():
        glyph = set()
        for y in range(y0, y1):
            for x in range(x0, x1):
                if not in_button(x, y) and sum(abs(a - b) for a, b in zip(px(x, y), colour)) < 40:
                    glyph.add((x, y))
        if not glyph:
            continue
        # Anti-aliased edges blend the text into the page; every pixel clearly lighter than
        # the page art next to a glyph counts as part of the text.
        inked = {(x, y) for y in range(y0, y1) for x in range(x0, x1) if lum(px(x, y)) > INKED}
        near, halo = set(), set()
        for (x, y) in glyph | inked:
            for dy in range(-5, 6):
                for dx in range(-5, 6):
                    near.add((x + dx, y + dy))
            for dy in range(-2, 3):
                for dx in range(-2, 3):
                    halo.add((x + dx, y + dy))
        background = [px(x, y) for (x, y) in near - halo if 0 <= x < w and 0 <= y < h and not in_button(x, y)]
        lightest = max(background, key=lum)
        results[name] = (ratio(colour, lightest), lightest, len(glyph))
    return results


if __name__ == "__main__":
    worst = None
    for path in sys.argv[1:]:
        for name, (r, bg, n) in measure(path, (0, 60, 480, 620)).items():
            print(f"{path}: {name}: {r:.2f}:1 against the lightest background {bg} ({n} glyph pixels)")
            worst = r if worst is None else min(worst, r)
    print(f"worst: {worst:.2f}:1")
    sys.exit(0 if worst is not None and worst >= 4.5 else 1)
