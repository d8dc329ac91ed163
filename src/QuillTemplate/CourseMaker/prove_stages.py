#!/usr/bin/env python3
"""Proves every stage with the stage bot and writes down what it found: python3 prove_stages.py.

It builds the desktop program, runs `--solve N` for every stage of the build in parallel, keeps each
script it wrote under tests/QuillTemplate.Desktop.Tests/Scripts/Stages (the tests replay them
through the program), checks whether one upward drag held from the start clears the stage, joins
the scripts into the whole-game playthrough the tests play, rewrites the table of figures in
the README's stage section, and writes each stage's star limits from the same figures. It exits
with 1, after listing them, when a stage has no script."""

import concurrent.futures
import json
import math
import os
import re
import subprocess
import sys
import tempfile

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", "..", ".."))
DESKTOP = os.path.join(ROOT, "src", "QuillTemplate.Desktop")
PROGRAM = os.path.join(DESKTOP, "bin", "Release", "net10.0", "QuillTemplate.Desktop.dll")
SCRIPTS = os.path.join(ROOT, "tests", "QuillTemplate.Desktop.Tests", "Scripts")
README = os.path.join(ROOT, "README.md")
STARS = os.path.join(ROOT, "src", "QuillTemplate", "Assets", "Resources", "ScriptableObjects", "StageStarsSO.json")
FIGURES = re.compile(r"cleared in ([\d.]+) s, margin ([\d.]+), knock-backs (\d+), try (\d+) of (\d+)")
NOW = "2026-01-31T09:00:00"
FRAME = 1 / 60
# A --stage launch shows the 3 s splash; the stage scene loads at the end of this frame.
STAGE_LOAD_FRAME = 181
HELD = """[
  { "t": 3.325, "type": "down", "x": 270, "y": 800 },
  { "t": 3.4917, "type": "move", "x": 270, "y": 780 },
  { "t": 3.625, "type": "move", "x": 270, "y": 610 },
  { "t": 200, "type": "up", "x": 270, "y": 610 }
]
"""


def run(args):
    return subprocess.run(["dotnet", PROGRAM, *args], capture_output=True, text=True, cwd=os.path.dirname(PROGRAM))


def solve(stage):
    out = os.path.join(SCRIPTS, "Stages", f"Stage{stage:02}.json")
    result = run(["--solve", str(stage), "--out", out])
    line = result.stdout.strip().splitlines()[-1] if result.stdout.strip() else result.stderr.strip()
    if result.returncode != 0:
        return stage, None, line
    first = open(out).readline()
    m = FIGURES.search(first)
    return stage, (float(m[1]), float(m[2]), int(m[3]), int(m[4]), int(m[5])), line


def held_drag_clears(stage, prefs_text, folder):
    prefs = os.path.join(folder, f"prefs{stage}")
    os.makedirs(prefs, exist_ok=True)
    with open(os.path.join(prefs, "prefs.json"), "w") as f:
        f.write(prefs_text)
    script = os.path.join(folder, "held.json")
    result = run(["--headless", "--stage", str(stage), "--seconds", "70", "--input", script, "--prefs", prefs, "--now", NOW, "--report", "-"])
    report = json.loads(result.stdout)
    screens = [e["value"] for e in report["events"] if e["event"] == "screen"]
    return "Clear" in screens and "Failed" not in screens


def script_events(stage):
    text = open(os.path.join(SCRIPTS, "Stages", f"Stage{stage:02}.json")).read()
    body = "\n".join(line for line in text.splitlines() if not line.startswith("//"))
    return json.loads(body)["events"]


def playthrough(count):
    """Every stage in order from launch, each left through Next once its Clear screen shows; after the
    last, Next once more, which plays the last stage again."""
    lines = [
        "// The whole game from launch: the splash, then every stage in order, each cleared by the bot's script",
        "// and left through its Next button; after the last stage Next plays it again. Made by",
        "// src/QuillTemplate/CourseMaker/prove_stages.py from the stage scripts: times are seconds of game time",
        "// from launch, positions pixels of a 540 x 960 window; it expects no login bonus to be due.",
        "[",
    ]
    load = STAGE_LOAD_FRAME
    entries = []
    for stage in range(1, count + 1):
        shift = (load - STAGE_LOAD_FRAME) * FRAME
        events = script_events(stage)
        entries.append(f"  // Stage {stage} loads at {load * FRAME:.4f} s.")
        for e in events:
            entries.append("  " + json.dumps({**e, "t": round(e["t"] + shift, 4)}) + ",")
        click_frame = round((events[-1]["t"] + shift) / FRAME + 0.5) + 30
        entries.append("  " + json.dumps({"t": round((click_frame + 0.5) * FRAME, 4), "type": "click", "target": "ClearCanvas/NextButton"}) + ",")
        load = click_frame + 1
    lines += entries
    lines[-1] = lines[-1].rstrip(",")
    lines.append("]")
    with open(os.path.join(SCRIPTS, "Playthrough.json"), "w") as f:
        f.write("\n".join(lines) + "\n")


def title(scene):
    """What a stage asks, from its file's first line ("// Stage 7: a narrow bridge ..."); a stage made by hand without one is named by its file."""
    first = open(os.path.join(ROOT, "src", "QuillTemplate", "Assets", scene)).readline()
    return first.split(": ", 1)[1].strip() if first.startswith("//") and ": " in first else f"`{os.path.basename(scene)}`, made by hand"


def readme_table(rows):
    table = [
        "| stage | what it asks | clear time | margin | knock-backs | tries | one held drag | difficulty |",
        "|---|---|---|---|---|---|---|---|",
    ]
    for stage, title, (time, margin, knocks, tries, budget), held in rows:
        difficulty = time + 4 * knocks + 0.5 * (tries - 1) + 3 * max(0, 4 - margin)
        table.append(f"| {stage} | {title} | {time:.2f} s | {margin:.2f} | {knocks} | {tries} of {budget} | {'clears' if held else 'fails'} | {difficulty:.1f} |")
    text = open(README).read()
    start, end = "<!-- stage figures: made by prove_stages.py -->", "<!-- end of stage figures -->"
    before, rest = text.split(start)
    _, after = rest.split(end)
    with open(README, "w") as f:
        f.write(before + start + "\n" + "\n".join(table) + "\n" + end + after)


def star_limits(rows):
    """Writes each stage's star limits from the bot's figures: three stars within 1.3 times the bot's
    clear time and its knock-backs, two within twice its time and two knock-backs more; the times
    are rounded up to half seconds, so a player reads them as the Clear screen shows them."""
    def up(seconds):
        return math.ceil(seconds * 2) / 2

    lines = [
        "// Each stage's star limits, the first entry for stage 1: every clear earns one star, a clear",
        "// within both limits of a level earns its stars. Written by CourseMaker/prove_stages.py from",
        "// the stage bot's clear time and knock-backs (see the README's stage table).",
        "{",
        '  "stages": [',
    ]
    entries = [
        f'    {{ "threeStarSeconds": {up(time * 1.3):g}, "threeStarKnockBacks": {knocks}, "twoStarSeconds": {up(time * 2):g}, "twoStarKnockBacks": {knocks + 2} }}'
        for _, _, (time, _, knocks, _, _), _ in rows
    ]
    lines.append(",\n".join(entries))
    lines += ["  ]", "}"]
    with open(STARS, "w") as f:
        f.write("\n".join(lines) + "\n")


def main():
    subprocess.run(["dotnet", "build", "-c", "Release", DESKTOP], check=True, capture_output=True)
    build = json.load(open(os.path.join(ROOT, "src", "QuillTemplate", "Assets", "Scenes", "build.json")))
    count = len(build) - 1
    os.makedirs(os.path.join(SCRIPTS, "Stages"), exist_ok=True)
    with concurrent.futures.ThreadPoolExecutor(max_workers=os.cpu_count()) as pool:
        results = sorted(pool.map(solve, range(1, count + 1)))
    for _, _, line in results:
        print(line)
    missing = [stage for stage, figures, _ in results if figures is None]
    if missing:
        print(f"no script for stage(s) {', '.join(map(str, missing))}: the README and the playthrough are left as they were")
        return 1
    prefs_text = open(os.path.join(SCRIPTS, "Stages", "Stage01.json")).readlines()[2].split(": ", 1)[1].strip()
    titles = [title(b) for b in build[1:]]
    with tempfile.TemporaryDirectory() as folder:
        with open(os.path.join(folder, "held.json"), "w") as f:
            f.write(HELD)
        with concurrent.futures.ThreadPoolExecutor(max_workers=os.cpu_count()) as pool:
            held = list(pool.map(lambda s: held_drag_clears(s, prefs_text, folder), range(1, count + 1)))
    rows = [(stage, titles[stage - 1], figures, held[stage - 1]) for stage, figures, _ in results]
    readme_table(rows)
    star_limits(rows)
    playthrough(count)
    return 0


if __name__ == "__main__":
    sys.exit(main())
