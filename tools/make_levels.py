#!/usr/bin/env python3
"""Writes the shipped level files (levels/levelNN.json) from compact track recipes.

Each recipe is a list of pieces; a piece is a list of legs (length, turn in degrees over the leg, drop per unit,
and optionally what stands on the leg: ramps at a share of its length). The script walks the legs, drops a way
point every few units, traces the same smooth curve the game makes through them, and writes the level with its
finish, racers, ramps, no-fly zones, obstacles and scenery.

No-fly zones and the ramps' AI jump flags are found, not written: once the files are written the script runs
`glissade levels bake` on them, which throws a racer off the slide on either side every few units along the track
and flies it as the game does (the game's own code, so the editor and the recipes agree). Where that flight comes
down beside the slide, an ejection would be fatal, and those stretches become no-fly zones; a ramp lets AI racers
jump only where their own unsteered flight lands back on the slide. The script finds the program beside the build
(src/Glissade.Desktop/bin/Debug/net10.0/glissade), or takes it from $GLISSADE, or else runs it with `dotnet run`.

Difficulty rises with the level number: the AI racers' speed caps and their spread, more ramps and obstacles,
tighter curves and steeper drops (the recipes), less time between the AI drivers' lane changes.

Run it from the repository root; edit a recipe and run it again. `--check` prints each level's figures.
"""
import json
import math
import os
import subprocess
import sys

SPACING = 24.0

AI_NAMES = ["小虎", "小龙", "小飞", "阿杰", "小明"]
AI_COLORS = ["#E84A5F", "#2ECC71", "#9B59B6", "#F1C40F", "#1ABC9C"]

# The racers as the levels tune them (the flight below follows the game's flight with these numbers).
SLIDE = {"width": 8.0, "depth": 1.4, "lip": 0.45, "ringSpacing": 2.0, "stripeLength": 8.0}
EJECTION_FORCE = 3.0
FLYING_SPEED = 36.0
DEPTH_BELOW = 26.0


# ---------------------------------------------------------------------------------------------------------------
# The track: legs walked into way points, and the curve the game draws through them.

def walk(pieces, start=(0.0, 300.0, 0.0), yaw=0.0):
    """Way points of each piece, and the ramps found on the legs as (polyline distance, lateral, ai allowed)."""
    x, y, z = start
    out = []
    marks = []
    travelled = 0.0
    first = True
    for legs in pieces:
        pts = []
        if first:
            pts.append([round(x, 2), round(y, 2), round(z, 2)])
            first = False
        for leg in legs:
            length, turn, drop = leg[:3]
            extras = leg[3] if len(leg) > 3 else {}
            for share, lateral in extras.get("ramps", []):
                marks.append((travelled + share * length, lateral))
            n = max(1, round(length / SPACING))
            step = length / n
            for _ in range(n):
                yaw += turn / n
                r = math.radians(yaw)
                x += math.sin(r) * step
                z += math.cos(r) * step
                y -= drop * step
                pts.append([round(x, 2), round(y, 2), round(z, 2)])
            travelled += length
        out.append(pts)
    return out, (x, y, z), yaw, marks


def sub(a, b):
    return (a[0] - b[0], a[1] - b[1], a[2] - b[2])


def add(a, b):
    return (a[0] + b[0], a[1] + b[1], a[2] + b[2])


def mul(a, k):
    return (a[0] * k, a[1] * k, a[2] * k)


def length3(a):
    return math.sqrt(a[0] * a[0] + a[1] * a[1] + a[2] * a[2])


def norm(a):
    n = length3(a)
    return mul(a, 1.0 / n) if n > 1e-9 else (0.0, 0.0, 1.0)


def bezier_controls(anchors):
    """The game's automatic handles: inner tangents bisect the directions to the neighbours, handles a third of
    their chord, end handles halfway to the neighbouring handle."""
    n = len(anchors)
    tangents = [None] * n
    for i in range(1, n - 1):
        t = add(norm(sub(anchors[i + 1], anchors[i])), norm(sub(anchors[i], anchors[i - 1])))
        tangents[i] = norm(t) if length3(t) > 1e-4 else norm(sub(anchors[i + 1], anchors[i]))
    segments = []
    for s in range(n - 1):
        a, b = anchors[s], anchors[s + 1]
        h = length3(sub(b, a)) / 3.0
        out_h = add(a, mul(tangents[s], h)) if tangents[s] else None
        in_h = sub(b, mul(tangents[s + 1], h)) if tangents[s + 1] else None
        if out_h is None and in_h is None:
            out_h, in_h = add(a, mul(sub(b, a), 1 / 3)), sub(b, mul(sub(b, a), 1 / 3))
        elif out_h is None:
            out_h = mul(add(a, in_h), 0.5)
        elif in_h is None:
            in_h = mul(add(b, out_h), 0.5)
        segments.append((a, out_h, in_h, b))
    return segments


def trace(anchors, step=1.0):
    """Points of the curve every `step` units of arc length."""
    dense = []
    for a, b, c, d in bezier_controls(anchors):
        for k in range(32):
            t = k / 32.0
            u = 1 - t
            dense.append(add(add(mul(a, u * u * u), mul(b, 3 * u * u * t)), add(mul(c, 3 * u * t * t), mul(d, t * t * t))))
    dense.append(anchors[-1])
    out = [dense[0]]
    carried = 0.0
    for i in range(1, len(dense)):
        seg = length3(sub(dense[i], dense[i - 1]))
        while carried + seg >= step:
            k = (step - carried) / seg
            p = add(dense[i - 1], mul(sub(dense[i], dense[i - 1]), k))
            out.append(p)
            dense[i - 1] = p
            seg = length3(sub(dense[i], p))
            carried = 0.0
        carried += seg
    return out


class Track:
    """The curve every unit, with each point's level heading, for flights and placements."""

    def __init__(self, anchors):
        self.p = trace(anchors)
        n = len(self.p)
        self.fwd = []
        self.right = []
        for i in range(n):
            a, b = self.p[max(0, i - 1)], self.p[min(n - 1, i + 1)]
            f = norm((b[0] - a[0], 0.0, b[2] - a[2]))
            self.fwd.append(f)
            self.right.append((f[2], 0.0, -f[0]))
        self.length = float(n - 1)

    def turn_rate(self, d, span=20):
        """Degrees of heading change per unit around distance d."""
        i, j = int(max(0, d - span)), int(min(self.length, d + span))
        a = math.degrees(math.atan2(self.fwd[i][0], self.fwd[i][2]))
        b = math.degrees(math.atan2(self.fwd[j][0], self.fwd[j][2]))
        return abs((b - a + 180) % 360 - 180) / max(1, j - i)

    def nearest(self, x, z, guess, window=30):
        best, bi = 1e18, guess
        for i in range(max(0, guess - window), min(len(self.p), guess + window + 1)):
            q = self.p[i]
            d2 = (q[0] - x) ** 2 + (q[2] - z) ** 2
            if d2 < best:
                best, bi = d2, i
        return bi


def polyline_to_curve(track, pieces, marks):
    """Curve distances of marks given as distances along the walked polyline of way points."""
    points = [p for piece in pieces for p in piece]
    lengths = [0.0]
    for a, b in zip(points, points[1:]):
        lengths.append(lengths[-1] + length3(sub(b, a)))
    out = []
    guess = 0
    for travelled, lateral in marks:
        k = next(i for i in range(1, len(lengths)) if lengths[i] >= travelled or i == len(lengths) - 1)
        share = (travelled - lengths[k - 1]) / max(1e-6, lengths[k] - lengths[k - 1])
        p = add(points[k - 1], mul(sub(points[k], points[k - 1]), share))
        # The curve passes the same ground more than once only much later: look on from the last mark.
        best = min(range(guess, len(track.p)), key=lambda i: (track.p[i][0] - p[0]) ** 2 + (track.p[i][2] - p[2]) ** 2 + (track.p[i][1] - p[1]) ** 2)
        guess = best
        out.append((float(best), lateral))
    return out


# ---------------------------------------------------------------------------------------------------------------
# The levels.

def obstacles_for(track, n, level, zones_of_ramps, color):
    """n boxes spread evenly along the track, clear of the start, the finish and the ramps' landings, their lanes
    moving across the slide; later levels put them nearer the middle and make them bigger."""
    out = []
    first, last = 180.0, track.length - 140.0
    lanes = [0.45, -0.5, 0.15, -0.2, 0.55, -0.05, 0.35, -0.4]
    squeeze = 1.0 - 0.04 * (level - 1)
    for k in range(n):
        d = first + (last - first) * (k + 0.5) / n
        for a, b in zones_of_ramps:
            if a - 15 <= d <= b:
                d = b + 10
        out.append({
            "distance": round(d, 1),
            "lateral": round(lanes[k % len(lanes)] * squeeze, 2),
            "size": round(1.0 + 0.06 * (level - 1) + 0.15 * (k % 3 == 2), 2),
            "mass": round(2.0 + 0.2 * (level - 1), 2),
            "color": color,
        })
    return out


def level_file(entry, number):
    pieces, end, yaw, marks = walk(entry["recipe"])
    r = math.radians(yaw)
    after = []
    x, y, z = end
    for i in range(1, 5):
        d = 30.0 * i
        after.append([round(x + math.sin(r) * d, 2), round(y - 0.08 * d, 2), round(z + math.cos(r) * d, 2)])
    anchors = [tuple(p) for piece in pieces for p in piece] + [tuple(p) for p in after]
    track = Track(anchors)
    finish_distance = track.nearest(x, z, len(track.p) - 1, window=200)

    n = number - 1
    ramps = []
    for d, lateral in polyline_to_curve(track, pieces, marks):
        # canAiJump (and the no-fly zones) are filled in by `glissade levels bake`.
        ramps.append({
            "distance": round(d, 1), "lateral": lateral, "length": 5.0, "width": 3.2,
            "height": round(0.9 + 0.05 * n, 2), "canPlayerJump": True,
            "canAiJump": False,
        })
    landings = [(r["distance"], r["distance"] + 110.0) for r in ramps]

    # A grid where no car starts inside another's bumpers: cars lean into the trough, so the lanes beside the player sit 0.66 out, staggered behind.
    racers_lateral = [-0.66, 0.66, -0.88, 0.88, 0.0]
    racers_start = [10.0, 10.0, 13.0, 13.0, 16.0]
    base = 27.0 + 2.0 * n
    spread = 1.0 + 0.5 * n
    cap_shares = [-1.0, 1.0, -0.5, 0.5, 0.0]
    ai = []
    for i, name in enumerate(AI_NAMES):
        ai.append({
            "name": name,
            "color": AI_COLORS[i],
            "startDistance": racers_start[i],
            "lateral": racers_lateral[i],
            "speed": 5.0,
            "maxSpeed": round(base + spread * cap_shares[(i + n) % 5], 2),
            "acclearionRate": round(7.0 + i * 0.4 + 0.2 * n, 2),
            "ejectionThresold": 0.9,
            "ejectionForce": EJECTION_FORCE,
            "flyingSpeed": FLYING_SPEED,
            "fallSpeed": 0.0,
            "deviationChangeTimeRange": [round(1.8 - 0.08 * n, 2), round(3.8 - 0.15 * n, 2)],
            "maxDeviation": round(0.62 + 0.02 * n, 2),
        })
    data = {
        "$schema": "level.schema.json",
        "name": entry["name"],
        "look": entry["look"],
        "slide": SLIDE,
        "pieces": [{"name": f"Piece{i + 1}", "wayPoints": p} for i, p in enumerate(pieces)],
        "finish": {
            "afterLine": after,
            "size": [12.0, 6.0, 1.0],
            "parking": [{"after": 40.0 + 8.0 * i, "lateral": 0.3 if i % 2 == 0 else -0.3} for i in range(6)],
        },
        "player": {
            "startDistance": 10.0, "lateral": 0.0, "color": "#2E86FF",
            "speed": 5.0, "maxSpeed": 30.0 + 0.5 * n, "acclearionRate": 8.0,
            "ejectionThresold": 0.9, "ejectionForce": EJECTION_FORCE, "flyingSpeed": FLYING_SPEED, "fallSpeed": 0.0,
            "releaseHardness": 1.0, "dragControl": 0.22, "leftRightRotation": 9.0,
        },
        "ai": ai,
        "camera": {
            "followOffset": [0.0, 7.0, -10.0], "damping": [0.4, 0.4, 0.4], "yawDamping": 1.5,
            "fieldOfView": 60.0, "farClip": 250.0, "slideViewOffset": [0.0, 5.0, -10.0],
        },
        "ramps": ramps,
        "noFlyZones": [],
        "obstacles": obstacles_for(track, entry["obstacles"], number, landings, entry["obstacleColor"]),
        "crashGround": {"depthBelow": DEPTH_BELOW, "terraceLength": 60.0, "terraceWidth": 70.0},
        "scenery": entry["scenery"],
    }
    return data, track, finish_distance


def look(sky_top, sky_bottom, fog, ambient, sun_dir, sun, slide, stripe, ground, pillar, fog_start=60.0, fog_end=240.0, rim="#FFFFFF"):
    return {"fog": True, "fogColor": fog, "fogStart": fog_start, "fogEnd": fog_end, "skyTop": sky_top,
            "skyBottom": sky_bottom, "ambient": ambient, "sunDirection": sun_dir, "sunColor": sun,
            "slideColor": slide, "stripeColor": stripe, "rimColor": rim, "groundColor": ground, "pillarColor": pillar}


def scenery(seed, trees, shape, rocks, leaves, trunk, rock, flags, arch, spread=110.0, flag_spacing=36.0):
    return {"seed": seed, "trees": trees, "treeShape": shape, "rocks": rocks, "spread": spread,
            "flagSpacing": flag_spacing, "leafColors": leaves, "trunkColor": trunk, "rockColor": rock,
            "flagColors": flags, "archColor": arch}


def ramp(share, lateral=0.0):
    return {"ramps": [(share, lateral)]}


LEVELS = [
    {   # 1: a sunny meadow; long straights, wide bends, two ramps.
        "name": "晴空滑道",
        "look": look("#4F95E8", "#DCEEFF", "#CFE6FF", "#8C9BB0", [-0.4, -1.0, 0.5], "#FFF4E0", "#FF7A3D", "#FFB347", "#5DAE5F", "#E4E8F0"),
        "scenery": scenery(11, 240, "pine", 60, ["#2F7D4A", "#3E9A57", "#4FAF5F"], "#7A5234", "#9A9AA6", ["#FF4D4D", "#FFD23F"], "#FF7A3D"),
        "obstacles": 3, "obstacleColor": "#8A5A3C",
        "recipe": [
            [(96, 0, 0.2)],
            [(144, 0, 0.22, ramp(0.55)), (110, 35, 0.2)],
            [(170, 0, 0.2), (130, -40, 0.19)],
            [(190, 0, 0.22, ramp(0.35, -0.3)), (120, 30, 0.2)],
            [(160, 0, 0.21), (130, -35, 0.2)],
            [(190, 0, 0.23), (110, 25, 0.2)],
            [(150, 0, 0.2), (120, -25, 0.2), (60, 0, 0.2)],
        ],
    },
    {   # 2: a deep forest of round trees; bends both ways.
        "name": "林间滑道",
        "look": look("#5AA0D8", "#E4F4E4", "#D6EBD8", "#88A08C", [0.3, -1.0, 0.6], "#FFF6D8", "#FFC93C", "#FFE38A", "#3F8A48", "#D8D2C4"),
        "scenery": scenery(22, 300, "round", 50, ["#2E7D32", "#43A047", "#66BB6A"], "#6D4C33", "#8D8A80", ["#FF7043", "#FFFFFF"], "#E65100"),
        "obstacles": 4, "obstacleColor": "#6D4C33",
        "recipe": [
            [(96, 0, 0.21)],
            [(150, 0, 0.22, ramp(0.5, 0.2)), (110, -45, 0.2)],
            [(140, 0, 0.22), (120, 50, 0.19)],
            [(150, 0, 0.2, ramp(0.4)), (110, -40, 0.21)],
            [(120, 30, 0.2), (140, 0, 0.23)],
            [(120, -50, 0.2), (150, 0, 0.22)],
            [(110, 40, 0.2), (160, 0, 0.2)],
            [(120, -45, 0.2), (170, 0, 0.22)],
        ],
    },
    {   # 3: sunset over the desert; S-bends and a long run to the line.
        "name": "落日滑道",
        "look": look("#F28C5B", "#FFE9D2", "#FFE2C4", "#A08C80", [0.5, -0.8, 0.3], "#FFE0B0", "#3DA5FF", "#7CC6FF", "#D4A86A", "#F2E6D8"),
        "scenery": scenery(33, 150, "cactus", 110, ["#4E8F4A", "#6AA84F"], "#7A5234", "#B5774A", ["#3DA5FF", "#FFFFFF"], "#2F6FB5"),
        "obstacles": 5, "obstacleColor": "#8D5B3A",
        "recipe": [
            [(96, 0, 0.22)],
            [(140, 0, 0.22, ramp(0.5)), (100, 50, 0.2), (100, -50, 0.2)],
            [(150, 0, 0.24, ramp(0.45, 0.3)), (120, 45, 0.2)],
            [(130, 0, 0.22), (100, -55, 0.19), (100, 40, 0.2)],
            [(160, 0, 0.23, ramp(0.4, -0.25)), (120, -35, 0.2)],
            [(130, 30, 0.2), (150, 0, 0.22)],
            [(100, -50, 0.2), (100, 45, 0.2), (150, 0, 0.22, ramp(0.4, 0.2))],
            [(120, -35, 0.2), (130, 0, 0.21)],
        ],
    },
    {   # 4: snow on the mountain; one steep drop.
        "name": "雪山滑道",
        "look": look("#6FA8DC", "#F2F7FF", "#EAF2FB", "#9AA8B8", [-0.5, -0.9, -0.3], "#FFFFFF", "#E53935", "#FF8A80", "#F4F7FA", "#B0BEC5"),
        "scenery": scenery(44, 230, "pine", 70, ["#1B5E20", "#2E7D32", "#E8F0F0"], "#5D4037", "#90A4AE", ["#E53935", "#1E88E5"], "#C62828"),
        "obstacles": 6, "obstacleColor": "#5D7A8A",
        "recipe": [
            [(96, 0, 0.22)],
            [(140, 0, 0.24, ramp(0.5)), (110, 55, 0.2)],
            [(120, 0, 0.42, ramp(0.3, 0.25)), (110, -60, 0.2)],
            [(140, 0, 0.22), (110, 50, 0.21)],
            [(130, 0, 0.4, ramp(0.35, -0.3)), (100, -45, 0.2)],
            [(120, 40, 0.2), (150, 0, 0.24)],
            [(110, -40, 0.2), (130, 0, 0.22)],
            [(120, 55, 0.2), (140, 0, 0.4, ramp(0.3, 0.3))],
            [(110, -50, 0.2), (110, 40, 0.2), (160, 0, 0.22)],
        ],
    },
    {   # 5: autumn leaves; tighter bends.
        "name": "秋叶滑道",
        "look": look("#7FA7D9", "#FFF0DC", "#F8E6D0", "#A29080", [0.4, -1.0, -0.4], "#FFE9C4", "#26A69A", "#80CBC4", "#B5A04A", "#EFE3D0"),
        "scenery": scenery(55, 260, "round", 60, ["#E65100", "#F9A825", "#C62828", "#FF8F00"], "#5D4037", "#8D8070", ["#26A69A", "#FFD54F"], "#00796B"),
        "obstacles": 7, "obstacleColor": "#7B4A2A",
        "recipe": [
            [(96, 0, 0.22)],
            [(140, 0, 0.24, ramp(0.5)), (95, 65, 0.2)],
            [(110, 0, 0.24), (95, -70, 0.2), (90, 45, 0.2)],
            [(140, 0, 0.26, ramp(0.45, 0.3)), (100, -65, 0.2)],
            [(120, 0, 0.24, ramp(0.4, -0.3)), (95, 70, 0.2)],
            [(100, -50, 0.21), (130, 0, 0.3, ramp(0.5))],
            [(100, 55, 0.2), (140, 0, 0.22)],
            [(95, -70, 0.2), (120, 0, 0.26, ramp(0.4, -0.3))],
            [(95, 65, 0.2), (100, -60, 0.2), (150, 0, 0.22)],
            [(90, 50, 0.2), (100, 0, 0.22)],
        ],
    },
    {   # 6: a starry night; a hairpin and a ramp into a bend.
        "name": "星夜滑道",
        "look": look("#3B2F8F", "#B9B0F0", "#A8A0DA", "#7A74A8", [-0.2, -1.0, -0.4], "#E8E4FF", "#2ECC71", "#8EF0B5", "#4A5F96", "#C8CCE8", fog_start=50.0, fog_end=220.0),
        "scenery": scenery(66, 220, "pine", 70, ["#2C3E6B", "#35507F", "#3F5F8F"], "#3E3550", "#6C6F8F", ["#F1C40F", "#FFFFFF"], "#8E44AD"),
        "obstacles": 8, "obstacleColor": "#7A4E9A",
        "recipe": [
            [(96, 0, 0.22)],
            [(140, 0, 0.24, ramp(0.5)), (100, 60, 0.2)],
            [(120, 0, 0.24), (150, -120, 0.18)],
            [(140, 0, 0.26, ramp(0.4, 0.25)), (100, 60, 0.2)],
            [(110, 0, 0.3, ramp(0.75, -0.2)), (95, -70, 0.2)],
            [(120, 0, 0.24), (95, 65, 0.2)],
            [(130, 0, 0.28, ramp(0.45)), (100, -50, 0.2)],
            [(150, 0, 0.22)],
            [(140, 110, 0.18), (120, 0, 0.26, ramp(0.45, 0.3))],
            [(95, -70, 0.2), (110, 60, 0.2), (150, 0, 0.22)],
            [(100, -50, 0.2), (80, 0, 0.22)],
        ],
    },
    {   # 7: a red canyon; zig-zags and steep drops.
        "name": "峡谷滑道",
        "look": look("#E8A87C", "#FFF1E0", "#F6DCC4", "#A88876", [0.6, -0.8, 0.2], "#FFE2C0", "#7E57C2", "#B39DDB", "#C06A45", "#E9D8C8"),
        "scenery": scenery(77, 140, "cactus", 160, ["#5B8C3A", "#7CA65A"], "#6D4C33", "#9C5A3C", ["#7E57C2", "#FFCA28"], "#5E35B1"),
        "obstacles": 10, "obstacleColor": "#8D4B2F",
        "recipe": [
            [(96, 0, 0.22)],
            [(130, 0, 0.26, ramp(0.5)), (85, 70, 0.2), (85, -70, 0.2)],
            [(110, 0, 0.45, ramp(0.3, 0.3)), (90, 75, 0.2)],
            [(110, 0, 0.26), (85, -80, 0.2), (85, 70, 0.2)],
            [(120, 0, 0.45, ramp(0.35, -0.3)), (90, -75, 0.2)],
            [(120, 0, 0.26, ramp(0.7)), (90, 70, 0.2)],
            [(110, -60, 0.2), (130, 0, 0.24)],
            [(90, 50, 0.2), (130, 0, 0.24)],
            [(85, -75, 0.2), (110, 0, 0.45, ramp(0.35, 0.3)), (85, 80, 0.2)],
            [(90, -70, 0.2), (120, 0, 0.26, ramp(0.5)), (85, 65, 0.2)],
            [(120, 0, 0.24), (80, -50, 0.2)],
        ],
    },
    {   # 8: under the aurora; long spirals.
        "name": "极光滑道",
        "look": look("#0F3B4C", "#6FE0C0", "#5CC8B0", "#6A8A90", [-0.3, -1.0, 0.3], "#E0FFF4", "#FF4F9A", "#FF9BC8", "#E6F2F0", "#9FB8C0", fog_start=45.0, fog_end=210.0),
        "scenery": scenery(88, 240, "pine", 80, ["#0E4D3A", "#16684E", "#D8ECE8"], "#3E4A48", "#7890A0", ["#FF4F9A", "#6FE0C0"], "#C2185B"),
        "obstacles": 11, "obstacleColor": "#4A6A80",
        "recipe": [
            [(96, 0, 0.22)],
            [(140, 0, 0.26, ramp(0.5)), (200, 150, 0.2)],
            [(120, 0, 0.28, ramp(0.4, 0.25)), (180, -140, 0.2)],
            [(110, 0, 0.3), (95, 75, 0.2)],
            [(120, 0, 0.4, ramp(0.6, -0.25)), (160, -130, 0.2)],
            [(120, 0, 0.28, ramp(0.45)), (95, 70, 0.2)],
            [(110, -55, 0.2), (150, 0, 0.24, ramp(0.5, 0.3))],
            [(100, 50, 0.2), (130, 0, 0.22)],
            [(190, 145, 0.2), (120, 0, 0.3, ramp(0.45, -0.3))],
            [(95, -75, 0.2), (100, 70, 0.2), (150, 0, 0.22)],
        ],
    },
    {   # 9: cherry blossom; chicanes.
        "name": "樱花滑道",
        "look": look("#8FB8F0", "#FFF0F6", "#FBE4EE", "#A898A8", [0.3, -1.0, 0.5], "#FFF4F8", "#42A5F5", "#BBDEFB", "#8CC07A", "#F4F0F4"),
        "scenery": scenery(99, 270, "round", 60, ["#F48FB1", "#F8BBD0", "#EC407A", "#FFFFFF"], "#5D4037", "#A0989C", ["#EC407A", "#FFFFFF"], "#D81B60"),
        "obstacles": 13, "obstacleColor": "#8E6A5A",
        "recipe": [
            [(96, 0, 0.22)],
            [(130, 0, 0.26, ramp(0.5)), (80, 75, 0.2), (80, -75, 0.2)],
            [(110, 0, 0.3, ramp(0.4, 0.3)), (80, 80, 0.2), (80, -80, 0.2)],
            [(120, 0, 0.28, ramp(0.75, -0.3)), (85, 80, 0.2)],
            [(110, 0, 0.4), (80, -85, 0.2), (80, 80, 0.2)],
            [(120, 0, 0.3, ramp(0.45)), (85, -75, 0.2)],
            [(110, 0, 0.42, ramp(0.6, 0.25)), (80, 70, 0.2)],
            [(100, -60, 0.2), (140, 0, 0.24)],
            [(80, 80, 0.2), (80, -80, 0.2), (120, 0, 0.3, ramp(0.5, -0.25))],
            [(80, 85, 0.2), (80, -80, 0.2), (110, 0, 0.4, ramp(0.4, 0.3))],
            [(85, 75, 0.2), (80, -70, 0.2), (130, 0, 0.24)],
        ],
    },
    {   # 10: the volcano; everything at once.
        "name": "火山滑道",
        "look": look("#2B1B1B", "#FF8A50", "#E0704A", "#8A6058", [0.2, -1.0, 0.4], "#FFD0A0", "#FF6F00", "#FFCA28", "#4A3A36", "#6D5C58", fog_start=40.0, fog_end=200.0),
        "scenery": scenery(110, 160, "pine", 200, ["#3E2723", "#4E342E", "#5D4037"], "#2B1B17", "#3A302E", ["#FFCA28", "#FF3D00"], "#212121"),
        "obstacles": 15, "obstacleColor": "#5A3A30",
        "recipe": [
            [(96, 0, 0.22)],
            [(130, 0, 0.28, ramp(0.5)), (80, 80, 0.2), (80, -80, 0.2)],
            [(110, 0, 0.45, ramp(0.35, 0.3)), (150, 130, 0.2)],
            [(110, 0, 0.3, ramp(0.75, -0.25)), (80, -85, 0.2), (80, 80, 0.2)],
            [(120, 0, 0.48, ramp(0.4)), (140, -125, 0.2)],
            [(110, 0, 0.3, ramp(0.5, 0.3)), (80, 85, 0.2), (80, -80, 0.2)],
            [(110, 0, 0.45, ramp(0.7, -0.3)), (90, 75, 0.2)],
            [(100, -60, 0.2), (150, 0, 0.24)],
            [(80, 85, 0.2), (80, -85, 0.2), (110, 0, 0.45, ramp(0.4, 0.3))],
            [(140, 130, 0.2), (110, 0, 0.3, ramp(0.7, -0.3)), (80, -80, 0.2)],
            [(80, 80, 0.2), (130, 0, 0.26)],
        ],
    },
]


def glissade():
    """The command that runs the game's program."""
    if os.environ.get("GLISSADE"):
        return [os.environ["GLISSADE"]]
    built = os.path.join("src", "Glissade.Desktop", "bin", "Debug", "net10.0", "glissade")
    if os.path.exists(built):
        return [built]
    return ["dotnet", "run", "--project", os.path.join("src", "Glissade.Desktop"), "--"]


def bake(files):
    """Fills in the files' no-fly zones and AI jump flags; the program's notes on ramps of the first three levels
    (which should never need more than ordinary steering) are passed on."""
    run = subprocess.run(glissade() + ["levels", "bake"] + files, capture_output=True, text=True)
    if run.returncode != 0:
        sys.stderr.write(run.stdout + run.stderr)
        sys.exit(f"levels bake failed (exit code {run.returncode})")
    early = tuple(f"{f}: $.ramps" for f in files[:3])
    for line in run.stdout.splitlines():
        if line.startswith(early):
            print(line, file=sys.stderr)


def main():
    check = "--check" in sys.argv
    os.makedirs("levels", exist_ok=True)
    made = []
    for number, entry in enumerate(LEVELS, start=1):
        data, track, finish_distance = level_file(entry, number)
        path = f"levels/level{number:02d}.json"
        with open(path, "w", encoding="utf-8") as f:
            json.dump(data, f, ensure_ascii=False, indent=2)
            f.write("\n")
        made.append((path, entry, track, finish_distance))
    bake([path for path, _, _, _ in made])
    if check:
        for number, (path, entry, track, finish_distance) in enumerate(made, start=1):
            with open(path, encoding="utf-8") as f:
                data = json.load(f)
            zones = data["noFlyZones"]
            covered = sum(z["to"] - z["from"] for z in zones)
            caps = [a["maxSpeed"] for a in data["ai"]]
            print(f"level {number:2d} {entry['name']}: {finish_distance:5.0f} units to the line, "
                  f"{len(zones)} no-fly zones over {100 * covered / track.length:.0f} %, "
                  f"ramps {[(r['distance'], r['canAiJump']) for r in data['ramps']]}, "
                  f"{len(data['obstacles'])} obstacles, AI caps {min(caps)}-{max(caps)}, "
                  f"sharpest bend {max(track.turn_rate(d) for d in range(0, int(track.length), 10)):.2f} deg/unit, "
                  f"drop {track.p[0][1] - track.p[-1][1]:.0f}")


if __name__ == "__main__":
    main()
