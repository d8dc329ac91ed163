#!/usr/bin/env python3
"""Draws the game's shipped sprites (PNG) and its clear sound (WAV) from code, so the look is the
project's own and can be remade: python3 generate.py [assets-resources-folder].

Shapes are signed distance fields with one pixel of smoothing, so edges are anti-aliased without
supersampling. White parts of the button and panel sprites are tinted by the UI colours."""

import math
import os
import struct
import sys
import wave
import zlib

OUT = sys.argv[1] if len(sys.argv) > 1 else os.path.join(os.path.dirname(__file__), "..", "..", "QuillTemplate", "Assets", "Resources")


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


def circle(x, y, cx, cy, r):
    return math.hypot(x - cx, y - cy) - r


def segment(x, y, ax, ay, bx, by, r):
    px, py, vx, vy = x - ax, y - ay, bx - ax, by - ay
    t = max(0.0, min(1.0, (px * vx + py * vy) / (vx * vx + vy * vy)))
    return math.hypot(px - vx * t, py - vy * t) - r


CLEAR = (0, 0, 0, 0)
WHITE = (1, 1, 1)
INK = (0.22, 0.25, 0.33)
RED = (0.93, 0.3, 0.28)


def button(x, y):
    # White, so the UI colour tints it; a slightly darker lip at the bottom gives it depth.
    p = over(CLEAR, (0.82, 0.82, 0.82), cover(rounded_box(x, y, 128, 52, 124, 42, 36)))
    return over(p, WHITE, cover(rounded_box(x, y, 128, 46, 124, 42, 36)))


def panel(x, y):
    return over(CLEAR, WHITE, cover(rounded_box(x, y, 128, 128, 124, 124, 40)))


def round_icon(x, y):
    p = over(CLEAR, (0.82, 0.82, 0.82), cover(circle(x, y, 64, 68, 60)))
    return over(p, WHITE, cover(circle(x, y, 64, 62, 60)))


def speaker(x, y, on):
    p = round_icon(x, y)
    body = min(rounded_box(x, y, 40, 62, 10, 14, 3), polygon(x, y, [(42, 50), (62, 32), (62, 92), (42, 74)]))
    p = over(p, INK, cover(body))
    if on:
        for r in (18, 30):
            ring = abs(circle(x, y, 64, 62, r)) - 4
            ring = max(ring, 70 - x)
            ring = max(ring, abs(y - 62) - r * 0.8)
            p = over(p, INK, cover(ring))
    else:
        p = over(p, RED, cover(min(segment(x, y, 72, 46, 96, 78, 6), segment(x, y, 96, 46, 72, 78, 6))))
    return p


def phone(x, y, on):
    p = round_icon(x, y)
    p = over(p, INK, cover(rounded_box(x, y, 64, 62, 17, 30, 6)))
    p = over(p, WHITE, cover(rounded_box(x, y, 64, 58, 11, 20, 2)))
    if on:
        for side in (-1, 1):
            for k in (0, 1):
                cx = 64 + side * (30 + k * 10)
                p = over(p, INK, cover(segment(x, y, cx, 48, cx, 76, 3)))
    else:
        p = over(p, RED, cover(segment(x, y, 34, 32, 94, 92, 6)))
    return p


def polygon(x, y, points):
    """Signed distance to a convex polygon given clockwise in image coordinates."""
    inside = True
    best = float("inf")
    n = len(points)
    for i in range(n):
        ax, ay = points[i]
        bx, by = points[(i + 1) % n]
        best = min(best, segment(x, y, ax, ay, bx, by, 0))
        if (bx - ax) * (y - ay) - (by - ay) * (x - ax) < 0:
            inside = False
    return -best if inside else best


SKIN = (1.0, 0.84, 0.7)
SKIN_EDGE = (0.78, 0.52, 0.4)


def hand(x, y):
    # A pointing hand, finger up, for the drag tutorial.
    shape = min(
        segment(x, y, 52, 22, 52, 70, 13),
        rounded_box(x, y, 66, 92, 30, 26, 14),
        segment(x, y, 30, 84, 40, 98, 11),
    )
    p = over(CLEAR, SKIN_EDGE, cover(shape - 4))
    p = over(p, SKIN, cover(shape))
    for fx in (68, 84):
        p = over(p, SKIN_EDGE, cover(segment(x, y, fx, 72, fx, 84, 2)))
    return p


GOLD = (1.0, 0.78, 0.18)
GOLD_DARK = (0.86, 0.55, 0.08)


def coin(x, y):
    p = over(CLEAR, GOLD_DARK, cover(circle(x, y, 64, 64, 60)))
    p = over(p, GOLD, cover(circle(x, y, 64, 62, 54)))
    p = over(p, GOLD_DARK, cover(abs(circle(x, y, 64, 62, 38)) - 4))
    p = over(p, (1, 0.93, 0.6), cover(rounded_box(x, y, 64, 62, 7, 20, 4)))
    return p


WHEEL_COLOURS = [(0.98, 0.42, 0.38), (1.0, 0.8, 0.26), (0.36, 0.78, 0.46), (0.3, 0.62, 0.96),
                 (0.98, 0.56, 0.3), (0.62, 0.46, 0.92), (0.3, 0.8, 0.82), (0.96, 0.46, 0.7)]


def wheel(x, y):
    d = circle(x, y, 128, 128, 120)
    p = over(CLEAR, INK, cover(d))
    angle = (math.atan2(y - 128, x - 128) + math.pi * 2 + math.pi / 2) % (math.pi * 2)
    colour = WHEEL_COLOURS[int(angle / (math.pi / 4)) % 8]
    p = over(p, colour, cover(circle(x, y, 128, 128, 110)))
    for k in range(8):
        a = k * math.pi / 4 - math.pi / 2
        p = over(p, WHITE, cover(segment(x, y, 128, 128, 128 + math.cos(a) * 110, 128 + math.sin(a) * 110, 1.5)))
    p = over(p, WHITE, cover(circle(x, y, 128, 128, 18)))
    p = over(p, INK, cover(circle(x, y, 128, 128, 8)))
    return p


def wheel_pointer(x, y):
    shape = polygon(x, y, [(8, 6), (56, 6), (32, 58)])
    p = over(CLEAR, INK, cover(shape - 3))
    return over(p, RED, cover(shape))


SKY_TOP = (0.5, 0.74, 0.95)
SKY_LOW = (0.8, 0.92, 1.0)


def splash(x, y):
    # A light course running into a soft sky, the blue character with its arm, two red enemies.
    t = y / 1280
    p = tuple(SKY_TOP[i] + (SKY_LOW[i] - SKY_TOP[i]) * min(1, t * 1.6) for i in range(3)) + (1,)
    horizon = 560
    if y > horizon:
        k = (y - horizon) / (1280 - horizon)
        half = 60 + k * 420
        p = over(p, (0.96, 0.94, 0.89), cover(abs(x - 360) - half))
        p = over(p, (0.86, 0.83, 0.76), cover(abs(abs(x - 360) - half + 6) - 6))
    p = over(p, (0.0, 0.0, 0.0), 0.18 * cover(rounded_box(x, y, 360, 1002, 70, 16, 16)))
    p = over(p, (0.18, 0.49, 0.95), cover(rounded_box(x, y, 360, 900, 46, 100, 46)))
    p = over(p, (0.12, 0.36, 0.78), cover(segment(x, y, 320, 880, 200, 820, 14)))
    for ex, ey, r in ((250, 720, 26), (470, 680, 22)):
        p = over(p, (0.0, 0.0, 0.0), 0.15 * cover(rounded_box(x, y, ex, ey + r + 6, r, 6, 6)))
        p = over(p, (0.95, 0.33, 0.18), cover(circle(x, y, ex, ey, r)))
    return p


def clear_sound(path):
    # A bright rising arpeggio, C5 E5 G5 C6, each note ringing out under the next.
    rate = 22050
    notes = [523.25, 659.25, 783.99, 1046.5]
    step, ring = 0.09, 0.45
    total = int(rate * (step * (len(notes) - 1) + ring))
    samples = [0.0] * total
    for i, f in enumerate(notes):
        start = int(rate * step * i)
        for n in range(int(rate * ring)):
            if start + n >= total:
                break
            t = n / rate
            envelope = min(1, t / 0.005) * math.exp(-t * 7)
            samples[start + n] += envelope * (math.sin(2 * math.pi * f * t) + 0.3 * math.sin(4 * math.pi * f * t)) * 0.3
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(rate)
        w.writeframes(b"".join(struct.pack("<h", int(max(-1, min(1, s)) * 32000)) for s in samples))


SPRITES = {
    "Button": (256, 100, button),
    "Panel": (256, 256, panel),
    "SoundOn": (128, 132, lambda x, y: speaker(x, y, True)),
    "SoundOff": (128, 132, lambda x, y: speaker(x, y, False)),
    "VibrationOn": (128, 132, lambda x, y: phone(x, y, True)),
    "VibrationOff": (128, 132, lambda x, y: phone(x, y, False)),
    "Hand": (128, 128, hand),
    "Coin": (128, 128, coin),
    "Wheel": (256, 256, wheel),
    "WheelPointer": (64, 64, wheel_pointer),
    "Splash": (720, 1280, splash),
}

if __name__ == "__main__":
    for name, (w, h, draw) in SPRITES.items():
        write_png(os.path.join(OUT, "Sprites", name + ".png"), w, h, draw)
    clear_sound(os.path.join(OUT, "Sounds", "Clear.wav"))
