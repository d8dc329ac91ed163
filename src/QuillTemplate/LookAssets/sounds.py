#!/usr/bin/env python3
"""Makes the game's sounds (WAV, 16-bit mono) from code, so they can be remade:
python3 sounds.py [assets-resources-folder]. Knock: the arm hitting an enemy, short and light.
KnockBack: the character knocked back, lower and heavier. Whoosh: the start of a spin, a swept
rush of air. Music: the background track, eight bars of a bright tune over bass, chords and
drums that loop without a seam, at a quarter of the effects' rate to keep the file small (the
tune has nothing above a few kHz). Noise comes from a fixed seed, so the files come out the same
every time."""

import math
import os
import random
import struct
import sys
import wave

RATE = 22050
MUSIC_RATE = 11025
OUT = sys.argv[1] if len(sys.argv) > 1 else os.path.join(os.path.dirname(__file__), "..", "Assets", "Resources")


def write_wav(name, samples, rate=RATE):
    path = os.path.join(OUT, "Sounds", name + ".wav")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    peak = max(1e-9, max(abs(s) for s in samples))
    with wave.open(path, "wb") as f:
        f.setnchannels(1)
        f.setsampwidth(2)
        f.setframerate(rate)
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


BPM = 132
NOTES = {"C": 0, "D": 2, "E": 4, "F": 5, "G": 7, "A": 9, "B": 11}

# One bar a chord; the tune in eighths: a note, "-" holds the one before, "." rests.
CHORDS = ["C", "G", "Am", "F", "C", "G", "F", "G"]
TUNE = [
    "E5 . G5 . C6 - B5 G5",
    "D5 . G5 . B5 - A5 G5",
    "C5 . E5 . A5 - G5 E5",
    "F5 - A5 - C6 - A5 .",
    "G5 . E5 . G5 C6 - .",
    "B5 . D6 . B5 G5 - .",
    "A5 . F5 . A5 C6 A5 F5",
    "G5 - D5 - G5 - B4 .",
]


def hz(note):
    """A note name and octave ("A4") as its frequency, A4 at 440 Hz."""
    midi = 12 * (int(note[-1]) + 1) + NOTES[note[0]] + (1 if "#" in note else 0)
    return 440 * 2 ** ((midi - 69) / 12)


def chord_notes(name, octave):
    root = name[0]
    minor = name.endswith("m")
    base = 12 * (octave + 1) + NOTES[root]
    return [base, base + (3 if minor else 4), base + 7]


def midi_hz(midi):
    return 440 * 2 ** ((midi - 69) / 12)


def add_note(track, start, seconds, freq, shape, level, attack=0.005, release=0.06, vibrato=0.0, rate=MUSIC_RATE):
    """Adds a note into the track, wrapping past its end to its start, so the loop has no seam."""
    total = len(track)
    length = int((seconds + release) * rate)
    phase = 0.0
    for i in range(length):
        t = i / rate
        wobble = 1 + vibrato * math.sin(2 * math.pi * 5.5 * t) * min(1.0, t * 4)
        phase = (phase + freq * wobble / rate) % 1.0
        if t < attack:
            env = t / attack
        elif t < seconds:
            env = 1 - 0.35 * (t - attack) / max(seconds, 1e-6)
        else:
            env = (1 - 0.35) * max(0.0, 1 - (t - seconds) / release)
        track[(start + i) % total] += level * env * shape(phase)


def square(duty):
    return lambda p: 1.0 if p < duty else -1.0


def triangle(p):
    return 4 * abs(p - 0.5) - 1


def add_drum(track, start, kind, rng, rate=MUSIC_RATE):
    total = len(track)
    if kind == "kick":
        phase = 0.0
        for i in range(int(0.16 * rate)):
            t = i / rate
            phase += 2 * math.pi * (45 + 110 * math.exp(-t * 40)) / rate
            track[(start + i) % total] += 0.9 * math.sin(phase) * math.exp(-t * 22)
    elif kind == "snare":
        for i in range(int(0.14 * rate)):
            t = i / rate
            body = math.sin(2 * math.pi * 190 * t) * math.exp(-t * 35)
            track[(start + i) % total] += 0.35 * body + 0.35 * rng.uniform(-1, 1) * math.exp(-t * 28)
    else:
        last = 0.0
        for i in range(int(0.04 * rate)):
            t = i / rate
            noise = rng.uniform(-1, 1)
            high, last = noise - last, noise
            track[(start + i) % total] += 0.12 * high * math.exp(-t * 90)


def music(rng):
    eighth = 60 / BPM / 2
    step = int(round(eighth * MUSIC_RATE))
    track = [0.0] * (step * 8 * len(CHORDS))
    for bar, (name, tune) in enumerate(zip(CHORDS, TUNE)):
        first = bar * 8 * step
        root, third, fifth = chord_notes(name, 2)
        for e in range(8):
            # Bass: the root on the beat, its octave off it.
            add_note(track, first + e * step, eighth * 0.8, midi_hz(root + (12 if e % 2 else 0)), square(0.5), 0.16, release=0.03)
        arpeggio = [root + 24, third + 24, fifth + 24, root + 36]
        for s16 in range(16):
            add_note(track, first + s16 * step // 2, eighth * 0.45, midi_hz(arpeggio[s16 % 4]), triangle, 0.12, release=0.04)
        held = None
        for e, token in enumerate(tune.split() + ["."]):
            if token == "-":
                held[1] += 1
                continue
            if held is not None:
                add_note(track, first + held[0] * step, held[1] * eighth * 0.92, hz(held[2]), square(0.25), 0.2, release=0.08, vibrato=0.004)
            held = None if token == "." else [e, 1, token]
        for beat in range(4):
            add_drum(track, first + beat * 2 * step, "kick" if beat % 2 == 0 else "snare", rng)
        for e in range(8):
            add_drum(track, first + e * step, "hat", rng)
    # A gentle low-pass takes the edge off the square waves; run twice round the loop so its start is settled too.
    smoothed, level = [0.0] * len(track), 0.0
    for turn in range(2):
        for i, x in enumerate(track):
            level += 0.45 * (x - level)
            if turn:
                smoothed[i] = level
    return smoothed


def main():
    rng = random.Random(7)
    write_wav("Knock", thump(0.09, 420, 180, 45, 0.6, rng))
    write_wav("KnockBack", thump(0.24, 160, 55, 14, 0.35, rng))
    write_wav("Whoosh", whoosh(0.42, rng))
    write_wav("Music", music(random.Random(11)), MUSIC_RATE)


if __name__ == "__main__":
    main()
