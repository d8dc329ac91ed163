#!/usr/bin/env python3
"""Makes the game's hit sounds (WAV, 22050 Hz, 16-bit mono) from code, so they can be remade:
python3 sounds.py [assets-resources-folder]. Knock: the arm hitting an enemy, short and light.
KnockBack: the character knocked back, lower and heavier. Whoosh: the start of a spin, a swept
rush of air. Noise comes from a fixed seed, so the files come out the same every time."""

import math
import os
import random
import struct
import sys
import wave

RATE = 22050
OUT = sys.argv[1] if len(sys.argv) > 1 else os.path.join(os.path.dirname(__file__), "..", "Assets", "Resources")


def write_wav(name, samples):
    path = os.path.join(OUT, "Sounds", name + ".wav")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    peak = max(1e-9, max(abs(s) for s in samples))
    with wave.open(path, "wb") as f:
        f.setnchannels(1)
        f.setsampwidth(2)
        f.setframerate(RATE)
        f.writeframes(b"".join(struct.pack("<h", int(round(s / peak * 0.9 * 32767))) for s in samples))


def thump(seconds, start_hz, end_hz, decay, click, rng):
    """A pitch-dropping sine body under a short burst of noise: what a hit sounds like."""
    out = []
    phase = 0.0
    for i in range(int(seconds * RATE)):
        t = i / RATE
        hz = end_hz + (start_hz - end_hz) * math.exp(-t * 30)
        phase += 2 * math.pi * hz / RATE
        body = math.sin(phase) * math.exp(-t * decay)
        noise = rng.uniform(-1, 1) * click * math.exp(-t * 90)
        fade = min(1.0, (seconds - t) * 200)
        out.append((body + noise) * fade)
    return out


def whoosh(seconds, rng):
    """Noise through a resonant filter whose centre sweeps up then down, swelling and fading."""
    out = []
    low = band = 0.0
    for i in range(int(seconds * RATE)):
        t = i / RATE
        x = t / seconds
        centre = 300 + 1800 * math.sin(math.pi * x)
        f = 2 * math.sin(math.pi * centre / RATE)
        noise = rng.uniform(-1, 1)
        low += f * band
        high = noise - low - 0.6 * band
        band += f * high
        envelope = math.sin(math.pi * x) ** 2
        out.append(band * envelope)
    return out


def main():
    rng = random.Random(7)
    write_wav("Knock", thump(0.09, 420, 180, 45, 0.6, rng))
    write_wav("KnockBack", thump(0.24, 160, 55, 14, 0.35, rng))
    write_wav("Whoosh", whoosh(0.42, rng))


if __name__ == "__main__":
    main()
