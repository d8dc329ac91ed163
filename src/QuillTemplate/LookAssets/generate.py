#!/usr/bin/env python3
"""Draws the shared button sprite, the window icon and the stage select's star (PNG) from code, so
they can be remade: python3 generate.py [assets-resources-folder]. The game's other pictures and its clear sound sit
beside it under Resources/Sprites/UI and Resources/Sounds.

Shapes are signed distance fields with one pixel of smoothing, so edges are anti-aliased without
supersampling. The white parts are tinted by the UI colours."""

import math
import os
import struct
import sys
import zlib

OUT = sys.argv[1] if len(sys.argv) > 1 else os.path.join(os.path.dirname(__file__), "..", "Assets", "Resources")


def write_png(path, width, height, pixel):
    rows = bytearray()
    for y in range(height):
        rows.append(0)
        for x in range(width):
            r, g, b, a = pixel(x + 0.5, y + 0.5)
            rows += bytes((clamp8(r), clamp8(g), clamp8(b), clamp8(a)))

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(bytes(rows), 9)) + chunk(b"IEND", b"")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "wb") as f:
        f.write(png)


def clamp8(v):
    return max(0, min(255, int(round(v * 255))))


def cover(d):
    """Coverage of a pixel by a shape whose signed distance at the pixel centre is d."""
    return max(0.0, min(1.0, 0.5 - d))


def over(dst, src, alpha):
    """Paints colour src (r, g, b) with alpha over dst (r, g, b, a)."""
    r, g, b, a = dst
    out_a = alpha + a * (1 - alpha)
    if out_a <= 0:
        return (0, 0, 0, 0)
    mix = lambda s, d: (s * alpha + d * a * (1 - alpha)) / out_a
    return (mix(src[0], r), mix(src[1], g), mix(src[2], b), out_a)


def rounded_box(x, y, cx, cy, hw, hh, radius):
    qx, qy = abs(x - cx) - hw + radius, abs(y - cy) - hh + radius
    return math.hypot(max(qx, 0), max(qy, 0)) + min(max(qx, qy), 0) - radius


CLEAR = (0, 0, 0, 0)
WHITE = (1, 1, 1)


def button(x, y):
    # White, so the UI colour tints it; a slightly darker lip at the bottom gives it depth.
    p = over(CLEAR, (0.82, 0.82, 0.82), cover(rounded_box(x, y, 128, 52, 124, 42, 36)))
    return over(p, WHITE, cover(rounded_box(x, y, 128, 46, 124, 42, 36)))


SKY = (0.49, 0.78, 1.0)
COURSE = (0.95, 0.92, 0.84)
PLAYER = (0.18, 0.49, 0.95)
ARM = (0.17, 0.23, 0.40)
ENEMY = (0.95, 0.33, 0.18)


def capsule(x, y, ax, ay, bx, by, radius):
    """Distance to a segment from (ax, ay) to (bx, by), less the radius."""
    px, py, dx, dy = x - ax, y - ay, bx - ax, by - ay
    t = max(0.0, min(1.0, (px * dx + py * dy) / (dx * dx + dy * dy)))
    return math.hypot(px - dx * t, py - dy * t) - radius


def icon(x, y):
    # The character seen from above on the course, its arm swept out towards an enemy, on the sky.
    p = over(CLEAR, SKY, cover(rounded_box(x, y, 128, 128, 120, 120, 44)))
    p = over(p, COURSE, cover(rounded_box(x, y, 128, 150, 70, 120, 30)) * cover(rounded_box(x, y, 128, 128, 120, 120, 44)))
    p = over(p, ARM, cover(capsule(x, y, 112, 150, 196, 92, 11)))
    p = over(p, ENEMY, cover(math.hypot(x - 198, y - 62) - 22))
    p = over(p, PLAYER, cover(math.hypot(x - 112, y - 150) - 40))
    return over(p, WHITE, cover(math.hypot(x - 124, y - 136) - 11))


def star_distance(x, y, cx, cy, r, rf):
    """Signed distance to a five-pointed star pointing up, its tips r from the centre, its inner corners rf of that."""
    k1x, k1y = 0.809016994375, -0.587785252292
    k2x, k2y = -k1x, k1y
    px, py = abs(x - cx), cy - y
    d = max(k1x * px + k1y * py, 0.0)
    px, py = px - 2 * d * k1x, py - 2 * d * k1y
    d = max(k2x * px + k2y * py, 0.0)
    px, py = px - 2 * d * k2x, py - 2 * d * k2y
    px, py = abs(px), py - r
    bax, bay = rf * -k1y, rf * k1x - 1
    h = max(0.0, min(r, (px * bax + py * bay) / (bax * bax + bay * bay)))
    return math.hypot(px - bax * h, py - bay * h) * (1 if py * bax - px * bay >= 0 else -1)


def star(x, y):
    # White, so the UI colour tints it: gold for a star earned, dim for one still to earn.
    return over(CLEAR, WHITE, cover(star_distance(x, y, 64, 68, 60, 0.45)))


if __name__ == "__main__":
    write_png(os.path.join(OUT, "Sprites", "Button.png"), 256, 100, button)
    write_png(os.path.join(OUT, "Sprites", "Icon.png"), 256, 256, icon)
    write_png(os.path.join(OUT, "Sprites", "UI", "Star.png"), 128, 128, star)
