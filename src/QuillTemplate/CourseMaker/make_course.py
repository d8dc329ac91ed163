#!/usr/bin/env python3
"""Writes the course prefabs and the stage scenes from the table in stages.py, so the repetitive parts
(floor pieces of a path, arrows at its turns, the walled finish, rows of enemies) are made the same
way everywhere: python3 make_course.py (--help lists its options). The files it writes under
../Assets stay readable data; edit a stage's row in stages.py, run this, then prove the stage with
the bot (see the README's stage section).

It never drops work. The build list (Scenes/build.json) is merged, not rewritten: the stages of the
table keep their places, one new to the list is added at its end, and every other entry (a stage
made by hand) stays where it is. made.json beside this script keeps the SHA-256 of every file as this
script last wrote it; a file that has changed since (edited by hand, or in the game's editor) or
that it did not write is left alone, and nothing is written, unless --force says to overwrite it.

A course is a path of waypoints on the ground plane, walked from the origin along +z; each leg has
a width. The last leg runs along +z into the goal line, behind which a walled pen catches the
character, so nothing can push it off the course once it has crossed."""

import argparse
import hashlib
import json
import math
import os
import re
import sys
from collections import namedtuple

HERE = os.path.dirname(os.path.abspath(__file__))
ASSETS = os.path.join(HERE, "..", "Assets")
PREFABS = os.path.join(ASSETS, "Resources", "Prefabs", "Gameplay")
SCENES = os.path.join(ASSETS, "Scenes")
BUILD = os.path.join(SCENES, "build.json")
MADE = os.path.join(HERE, "made.json")

# A stage of the table: its number (its place in the build list), its title, its scene, and the
# width of its finish, which decides the goal prefab it uses.
Stage = namedtuple("Stage", "number title scene finish")

FLOOR = "#F1EAD6"
PANEL = "#1FA89C"
ARROW = "#FF9F1C"
SIGN_POST = "#5A4632"
WALL = "#2F6380"
GATE = "#2B2B2B"
# The goal's checks: a mid grey rather than white, which would sit too close to the cream floor.
CHECK_DARK = "#222222"
CHECK_LIGHT = "#8C8C8C"
PEN_DEPTH = 10
FUNNEL = 6
WALL_THICKNESS = 0.5
WALL_HEIGHT = 1.2


def r(v):
    return round(v, 3)


def mesh(primitive, color, size, shadow=False):
    return {"type": "MeshRenderer", "primitive": primitive, "color": color, "size": [r(s) for s in size], "castShadow": shadow}


def node(name, position, components=(), children=(), rotation=None):
    n = {"name": name, "position": [r(p) for p in position]}
    if rotation is not None:
        n["rotation"] = [r(a) for a in rotation]
    if components:
        n["components"] = list(components)
    if children:
        n["children"] = list(children)
    return n


# ---- prefabs -------------------------------------------------------------------------------

def rotate_panel():
    """A teal disc with two white arrows chasing each other clockwise, the way a spin turns."""
    marks = []
    radius = 0.95
    for arrow, start in enumerate((20, 200)):
        sweep = 130
        steps = 6
        for k in range(steps):
            a0 = start + sweep * k / steps
            a1 = start + sweep * (k + 1) / steps
            mid = math.radians((a0 + a1) / 2)
            length = 2 * radius * math.sin(math.radians(a1 - a0) / 2) + 0.04
            marks.append(node(f"Arc{arrow}{k}", (radius * math.sin(mid), 0, radius * math.cos(mid)),
                              [mesh("Box", "#FFFFFF", (0.2, 0.02, length))], rotation=(0, math.degrees(mid) + 90, 0)))
        end = math.radians(start + sweep)
        tip = (radius * math.sin(end), radius * math.cos(end))
        heading = math.degrees(end) + 90
        for side in (-1, 1):
            barb = math.radians(heading + 180 + side * 40)
            centre = (tip[0] + 0.22 * math.sin(barb), tip[1] + 0.22 * math.cos(barb))
            marks.append(node(f"Head{arrow}{'LR'[side > 0]}", (centre[0], 0, centre[1]),
                              [mesh("Box", "#FFFFFF", (0.2, 0.02, 0.5))], rotation=(0, math.degrees(barb), 0)))
    return [{
        "name": "RotatePanel",
        "tag": "RotatePanel",
        "components": [{"type": "BoxCollider", "isTrigger": True, "center": [0, 0.5, 0], "size": [2.6, 1, 2.6]}],
        "children": [
            node("Disc", (0, 0.02, 0), [mesh("Disc", PANEL, (3, 1, 3))]),
            node("SpinMark", (0, 0.04, 0), [{"type": "PanelSpinner"}], marks),
        ],
    }]


def goal(width):
    """A gate across a course of the given width: tall posts with balls on top, a checkered banner
    under the bar and a checkered line on the floor, over a trigger between the finish pen's walls, so a
    character that crosses it is inside them."""
    half = width / 2
    squares = int(width)
    banner, line = [], []
    for row in range(2):
        for k in range(squares):
            dark = (k + row) % 2 == 0
            color = CHECK_DARK if dark else CHECK_LIGHT
            x = -half + (k + 0.5) * width / squares
            banner.append(node(f"Check{row}{k:02}", (x, 3.05 - row * 0.35, -0.05), [mesh("Box", color, (width / squares, 0.35, 0.1))]))
            line.append(node(f"Tile{row}{k:02}", (x, 0.02, -0.25 + row * 0.5), [mesh("Plane", color, (width / squares, 1, 0.5))]))
    return [{
        "name": "Goal",
        "tag": "Goal",
        "components": [{"type": "BoxCollider", "isTrigger": True, "center": [0, 1.5, 0], "size": [width - 1, 3, 1]}],
        "children": [
            node("PostL", (-half - 0.2, 1.75, 0), [mesh("Box", GATE, (0.45, 3.5, 0.45), True)]),
            node("PostR", (half + 0.2, 1.75, 0), [mesh("Box", GATE, (0.45, 3.5, 0.45), True)]),
            node("BallL", (-half - 0.2, 3.8, 0), [mesh("Sphere", GATE, (0.8, 0.8, 0.8))]),
            node("BallR", (half + 0.2, 3.8, 0), [mesh("Sphere", GATE, (0.8, 0.8, 0.8))]),
            node("Bar", (0, 3.45, 0), [mesh("Box", GATE, (width + 0.85, 0.45, 0.45))]),
            node("Banner", (0, 0, 0), children=banner),
            node("Line", (0, 0, 0), children=line),
        ],
    }]


def arrow():
    """A turn sign, pointing along +z: a chevron board standing on a post, seen face on from the
    leg that leads to the turn, over the same chevron flat on the floor around the post's foot. The
    stages stand one at the far edge of each crossing, where going straight on would walk off: the
    post and its shadow show where it stands, so perspective cannot make it look nearer."""
    arm = 1.5
    parts = []
    for side in (-1, 1):
        angle = 180 + side * 45
        centre = (arm / 2 * math.sin(math.radians(angle)), arm / 2 * math.cos(math.radians(angle)))
        parts.append(node("ArmR" if side < 0 else "ArmL", (centre[0], 0.03, centre[1] + 0.5),
                          [mesh("Box", ARROW, (0.45, 0.04, arm))], rotation=(0, angle, 0)))
    board = 2.2
    parts.append(node("Post", (0, board / 2, 0), [mesh("Box", SIGN_POST, (0.2, board, 0.2), True)]))
    tilt = math.degrees(math.atan2(0.7, 1.4))
    for name, lift, turn in (("BoardUp", 0.34, tilt), ("BoardDown", -0.34, -tilt)):
        parts.append(node(name, (0, board + lift, 0.08), [mesh("Box", ARROW, (0.2, 0.5, 1.7), True)], rotation=(turn, 0, 0)))
    return [{"name": "Arrow", "children": parts}]


def wall():
    return [{
        "name": "Wall",
        "components": [{"type": "BoxCollider", "center": [0, WALL_HEIGHT / 2, 0], "size": [1, WALL_HEIGHT, 1], "friction": 0}],
        "children": [node("Block", (0, WALL_HEIGHT / 2, 0), [mesh("Box", WALL, (1, WALL_HEIGHT, 1), True)])],
    }]


# ---- stages --------------------------------------------------------------------------------

def box_of(a, b, width):
    """The floor of one leg from waypoint a to waypoint b: the leg widened by half the width on every side."""
    h = width / 2
    return (min(a[0], b[0]) - h, min(a[1], b[1]) - h, max(a[0], b[0]) + h, max(a[1], b[1]) + h)


def piece(name, prefab, area, height, mesh_path, **mesh_overrides):
    """A box prefab stretched over a rectangle of the ground: its collider and its mesh take the same size."""
    x0, z0, x1, z1 = area
    size = [r(x1 - x0), height, r(z1 - z0)]
    return {"name": name, "prefab": prefab, "position": [r((x0 + x1) / 2), 0, r((z0 + z1) / 2)],
            "overrides": {"BoxCollider": {"size": size}, mesh_path: {"size": size, **mesh_overrides}}}


def ground(name, area, color=FLOOR):
    return piece(name, "Prefabs/Gameplay/Ground", area, 1, "Surface/MeshRenderer", color=color)


def wall_piece(name, area):
    return piece(name, "Prefabs/Gameplay/Wall", area, WALL_HEIGHT, "Block/MeshRenderer")


def heading_of(a, b):
    return math.degrees(math.atan2(b[0] - a[0], b[1] - a[1])) % 360


def enemy(index, x, z, speed, line):
    flags = {f"isLine{line}": True}
    return {"name": f"Enemy{index:03}", "prefab": "Prefabs/Gameplay/Enemy", "position": [r(x), 0, r(z)], "rotation": [0, 180, 0],
            "overrides": {"EnemyController": {"moveSpeed": speed, **flags}}}


def charger(index, x, z, line):
    return {"name": f"Charger{index:03}", "prefab": "Prefabs/Gameplay/Charger", "position": [r(x), 0, r(z)], "rotation": [0, 180, 0],
            "overrides": {"ChargerController": {f"isLine{line}": True}}}


def row(z, xs, speed, line):
    return [(x, z, speed, line) for x in xs]


def block(x0, x1, z0, z1, nx, nz, speed, line):
    out = []
    for j in range(nz):
        for i in range(nx):
            x = x0 + (x1 - x0) * (i / (nx - 1) if nx > 1 else 0.5)
            z = z0 + (z1 - z0) * (j / (nz - 1) if nz > 1 else 0.5)
            out.append((x, z, speed, line))
    return out


def stage(number, title, path, widths, lines, enemies=(), panels=(), finish=10, chargers=()):
    assert len(widths) == len(path) - 1
    assert path[-1][0] == path[-2][0] and path[-1][1] > path[-2][1], "the last leg runs along +z into the goal"
    goal_x, goal_z = path[-1]
    course = []
    for k in range(len(path) - 1):
        a, b = path[k], path[k + 1]
        if k == len(path) - 2:
            b = (b[0], b[1] + 1 - widths[k] / 2)
        course.append(ground(f"Ground{k}", box_of(a, b, widths[k])))
    half = finish / 2
    pen = (goal_x - half, goal_z - 1, goal_x + half, goal_z + PEN_DEPTH)
    course.append(ground("Finish", pen))
    t = WALL_THICKNESS
    walls = [
        wall_piece("WallL", (pen[0], goal_z - FUNNEL, pen[0] + t, pen[3])),
        wall_piece("WallR", (pen[2] - t, goal_z - FUNNEL, pen[2], pen[3])),
        wall_piece("WallBack", (pen[0], pen[3] - t, pen[2], pen[3])),
    ]
    arrows = []
    for k in range(1, len(path) - 1):
        before, corner, after = path[k - 1], path[k], path[k + 1]
        incoming, outgoing = heading_of(before, corner), heading_of(corner, after)
        if abs(incoming - outgoing) < 1e-6:
            continue
        # At the crossing's far edge: straight on from there is the drop.
        ahead = widths[k] / 2 - 0.8
        ax = corner[0] + ahead * math.sin(math.radians(incoming))
        az = corner[1] + ahead * math.cos(math.radians(incoming))
        arrows.append({"name": f"Arrow{k}", "prefab": "Prefabs/Gameplay/Arrow", "position": [r(ax), 0, r(az)], "rotation": [0, r(outgoing), 0]})
    xs = [p[0] for p in path]
    zs = [p[1] for p in path] + [pen[3]]
    centre = ((min(xs) + max(xs)) / 2, (min(zs) + max(zs)) / 2)
    size = (max(xs) - min(xs) + 100, max(zs) - min(zs) + 100)
    scene = [
        {"name": "GameManager", "components": [
            {"type": "GameManager", "playerTransform": "#player"},
            {"type": "ServiceLocator", "playerController": "#player"},
            {"type": "EnemyManager", "line1": "#line1", "line2": "#line2", "line3": "#line3"}]},
        {"id": "player", "prefab": "Prefabs/Gameplay/Player", "position": [0, 0, 0]},
        {"prefab": "Prefabs/Gameplay/StageCamera", "overrides": {"CameraController": {"playerTransform": "#player"}}},
        {"prefab": "Prefabs/Gameplay/DragSurface"},
    ]
    for i, z in enumerate(lines, 1):
        scene.append({"id": f"line{i}", "name": f"Line{i}", "position": [0, 0, z]})
    scene.append({"name": "Course", "components": [{"type": "CourseMarkings"}], "children": course + walls})
    scene.append({"name": "Arrows", "children": arrows} if arrows else {"name": "Arrows"})
    scene.append({"name": "OutStage", "prefab": "Prefabs/Gameplay/OutStage", "position": [r(centre[0]), -1.2, r(centre[1])],
                  "overrides": {"BoxCollider": {"size": [r(size[0]), 10, r(size[1])]}}})
    for i, (x, z) in enumerate(panels, 1):
        scene.append({"name": f"RotatePanel{i}", "prefab": "Prefabs/Gameplay/RotatePanel", "position": [r(x), 0, r(z)]})
    scene.append({"name": "Goal", "prefab": "Prefabs/Gameplay/" + goal_name(finish), "position": [r(goal_x), 0, r(goal_z)]})
    crowd = [enemy(i, *e) for i, e in enumerate(enemies, 1)] + [charger(i, *c) for i, c in enumerate(chargers, 1)]
    scene.append({"name": "Enemies", "children": crowd} if crowd else {"name": "Enemies"})
    return Stage(number, title, scene, finish)


def goal_name(finish):
    """The goal prefab as wide as a finish: Goal for the usual 10 units, GoalWide for 14, Goal<width> for any other."""
    return {10: "Goal", 14: "GoalWide"}.get(finish, f"Goal{finish:g}")


def json_text(header, data):
    return "".join(f"// {line}\n" for line in header) + pretty(data) + "\n"


def pretty(value, indent=0):
    """JSON with one object per line where it fits, so long scenes stay easy to scan and diff."""
    flat = json.dumps(value, ensure_ascii=False)
    if len(flat) + indent <= 150 or not isinstance(value, (list, dict)):
        return flat
    pad = "  " * (indent + 1)
    if isinstance(value, list):
        return "[\n" + ",\n".join(pad + pretty(v, indent + 1) for v in value) + "\n" + "  " * indent + "]"
    return "{\n" + ",\n".join(f"{pad}{json.dumps(k)}: {pretty(v, indent + 1)}" for k, v in value.items()) + "\n" + "  " * indent + "}"


def made_files(stages, only):
    """Every file to write, by path under ../Assets, with its text: the prefabs and every stage, or stage `only` alone."""
    files = {}
    if only is None:
        prefab = lambda name: f"Resources/Prefabs/Gameplay/{name}.json"
        files[prefab("RotatePanel")] = json_text(["A rotate panel: a disc over a flat trigger, its marking two arrows turning clockwise as a spin does.", "Made by CourseMaker/make_course.py."], rotate_panel())
        for width in sorted({s.finish for s in stages} | {10, 14}):
            files[prefab(goal_name(width))] = json_text([f"The goal of a {width:g}-unit course: a gate with a checkered banner and line over a trigger between the pen walls.", "Made by CourseMaker/make_course.py."], goal(width))
        files[prefab("Arrow")] = json_text(["A turn sign pointing along +z: a chevron board on a post over the same chevron on the floor; the stages stand one at the far edge of each crossing.", "Made by CourseMaker/make_course.py."], arrow())
        files[prefab("Wall")] = json_text(["A solid wall standing on the floor; set the same size on both components. Made by CourseMaker/make_course.py."], wall())
    for s in stages:
        if only is None or s.number == only:
            files[stage_file(s.number)] = json_text([f"Stage {s.number}: {s.title}", "Made by CourseMaker/make_course.py from its stage table; run it again after an edit."], s.scene)
    return files


def stage_file(number):
    return f"Scenes/Stage{number:02}.json"


def digest(data):
    """The SHA-256 of a file's bytes, line ends read as a checkout on any system writes them."""
    return hashlib.sha256(data.replace(b"\r\n", b"\n")).hexdigest()


def read_made():
    if not os.path.exists(MADE):
        return {}
    with open(MADE) as f:
        return json.load(f)


def edited(files, made):
    """The files that exist and differ both from what is to be written and from what this script last wrote there."""
    found = []
    for path, text in files.items():
        full = os.path.join(ASSETS, path)
        if not os.path.exists(full):
            continue
        with open(full, "rb") as f:
            current = f.read()
        if digest(current) not in (digest(text.encode()), made.get(path)):
            found.append(path)
    return found


def listed_scenes(text):
    """The scene paths a build list's text names, in order, its comments left out."""
    return re.findall(r'"([^"\\]*)"', re.sub(r"//[^\n]*|/\*.*?\*/", "", text, flags=re.S))


def merged_build(text, stages):
    """The build list's text with every stage of `stages` listed: those listed keep their places, the
    others are added at the end in stage order; the rest of the text (hand-made stages, comments) is
    kept as it stands. Returns the text and the entries added."""
    listed = listed_scenes(text)
    added = [stage_file(s.number) for s in sorted(stages, key=lambda s: s.number) if stage_file(s.number) not in listed]
    if not added:
        return text, []
    close = text.rindex("]")
    head = text[:close].rstrip()
    comma = "" if head.endswith("[") or head.endswith(",") else ","
    lines = "".join(f"\n  {json.dumps(a)}," for a in added)[:-1]
    return head + comma + lines + "\n" + text[close:], added


def main(argv=None):
    parser = argparse.ArgumentParser(
        prog="make_course.py",
        description="Writes the course prefabs and the stage scenes of the table in stages.py under ../Assets, and lists the stages in Scenes/build.json.",
        epilog="Stages in build.json that the table does not make stay where they are. A file changed since this script wrote it is not overwritten without --force; made.json keeps what it wrote.")
    parser.add_argument("--only", type=int, metavar="N", help="write stage N alone (and add it to build.json if it is not there); the prefabs and the other stages are left as they are")
    parser.add_argument("--force", action="store_true", help="overwrite files that were changed since this script wrote them")
    args = parser.parse_args(argv)

    sys.path.insert(0, HERE)
    from stages import STAGES  # the stage table, kept apart from the machinery

    numbers = [s.number for s in STAGES]
    if args.only is not None and args.only not in numbers:
        parser.error(f"--only {args.only}: the table in stages.py has no stage {args.only} (it has {', '.join(map(str, numbers))})")
    stages = [s for s in STAGES if args.only is None or s.number == args.only]
    files = made_files(STAGES, args.only)
    made = read_made()
    changed = edited(files, made)
    if changed and not args.force:
        for path in changed:
            print(f"{path}: changed since make_course.py wrote it (or not written by it); left alone", file=sys.stderr)
        print("nothing written: copy those edits to a stage of your own first, or run again with --force to overwrite them", file=sys.stderr)
        return 1

    build = open(BUILD).read() if os.path.exists(BUILD) else '[\n  "Scenes/Start.json"\n]\n'
    build, added = merged_build(build, stages)
    written = 0
    for path, text in files.items():
        full = os.path.join(ASSETS, path)
        data = text.encode()
        if not os.path.exists(full) or open(full, "rb").read() != data:
            os.makedirs(os.path.dirname(full), exist_ok=True)
            with open(full, "wb") as f:
                f.write(data)
            written += 1
        made[path] = digest(data)
    if added:
        with open(BUILD, "w") as f:
            f.write(build)
    with open(MADE, "w") as f:
        f.write(json.dumps(dict(sorted(made.items())), indent=2) + "\n")
    for path in added:
        print(f"{path}: added to Scenes/build.json as its last stage")
    listed = listed_scenes(build)
    for s in stages:
        place = listed.index(stage_file(s.number))
        if place != s.number:
            print(f"{stage_file(s.number)}: stage {s.number} of the table plays as stage {place}, its place in Scenes/build.json")
    print(f"{len(files)} files made, {written} of them changed")
    return 0


if __name__ == "__main__":
    sys.exit(main())
