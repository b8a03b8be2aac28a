#!/usr/bin/env python3
"""Writes the shipped level files (levels/levelNN.json) from compact track recipes.

Each recipe is a list of pieces; a piece is a list of legs (length, turn in degrees over the leg, drop per
unit). The script walks the legs, drops a way point every few units, and writes the level with its finish,
racers, ramps, no-fly zones and obstacles. Run it from the repository root; edit a recipe and run it again.
"""
import json
import math
import os

SPACING = 24.0

AI_NAMES = ["小虎", "小龙", "小飞", "阿杰", "小明"]
AI_COLORS = ["#E84A5F", "#2ECC71", "#9B59B6", "#F1C40F", "#1ABC9C"]


def walk(pieces, start=(0.0, 300.0, 0.0), yaw=0.0):
    x, y, z = start
    out = []
    first = True
    for legs in pieces:
        pts = []
        if first:
            pts.append([round(x, 2), round(y, 2), round(z, 2)])
            first = False
        for length, turn, drop in legs:
            n = max(1, round(length / SPACING))
            step = length / n
            for _ in range(n):
                yaw += turn / n
                r = math.radians(yaw)
                x += math.sin(r) * step
                z += math.cos(r) * step
                y -= drop * step
                pts.append([round(x, 2), round(y, 2), round(z, 2)])
        out.append(pts)
    return out, (x, y, z), yaw


def level(name, recipe, look, ramps, nofly, obstacles, speed_bonus=0.0):
    pieces, end, yaw = walk(recipe)
    r = math.radians(yaw)
    after = []
    x, y, z = end
    for i in range(1, 5):
        d = 30.0 * i
        after.append([round(x + math.sin(r) * d, 2), round(y - 0.08 * d, 2), round(z + math.cos(r) * d, 2)])
    # A grid where no car starts inside another's bumpers: cars lean into the trough, so the lanes beside the player sit 0.66 out, staggered behind.
    racers_lateral = [-0.66, 0.66, -0.88, 0.88, 0.0]
    racers_start = [10.0, 10.0, 13.0, 13.0, 16.0]
    ai = []
    for i, n in enumerate(AI_NAMES):
        ai.append({
            "name": n,
            "color": AI_COLORS[i],
            "startDistance": racers_start[i],
            "lateral": racers_lateral[i],
            "speed": 5.0,
            "maxSpeed": 29.0 + speed_bonus + (i % 3),
            "acclearionRate": 7.0 + i * 0.4,
            "ejectionThresold": 0.9,
            "ejectionForce": 3.0,
            "flyingSpeed": 25.0,
            "fallSpeed": 0.0,
            "deviationChangeTimeRange": [1.5, 3.5],
            "maxDeviation": 0.7,
        })
    return {
        "$schema": "level.schema.json",
        "name": name,
        "look": look,
        "slide": {"width": 8.0, "depth": 1.4, "lip": 0.45, "ringSpacing": 2.0, "stripeLength": 8.0},
        "pieces": [{"name": f"Piece{i + 1}", "wayPoints": p} for i, p in enumerate(pieces)],
        "finish": {
            "afterLine": after,
            "size": [12.0, 6.0, 1.0],
            "parking": [{"after": 40.0 + 8.0 * i, "lateral": 0.3 if i % 2 == 0 else -0.3} for i in range(6)],
        },
        "player": {
            "startDistance": 10.0, "lateral": 0.0, "color": "#2E86FF",
            "speed": 5.0, "maxSpeed": 30.0 + speed_bonus, "acclearionRate": 8.0,
            "ejectionThresold": 0.9, "ejectionForce": 3.0, "flyingSpeed": 25.0, "fallSpeed": 0.0,
            "releaseHardness": 1.0, "dragControl": 0.22, "leftRightRotation": 9.0,
        },
        "ai": ai,
        "camera": {
            "followOffset": [0.0, 7.0, -10.0], "damping": [0.4, 0.4, 0.4], "yawDamping": 1.5,
            "fieldOfView": 60.0, "farClip": 250.0, "slideViewOffset": [0.0, 5.0, -10.0],
        },
        "ramps": ramps,
        "noFlyZones": nofly,
        "obstacles": obstacles,
        "crashGround": {"depthBelow": 30.0},
    }


LOOKS = [
    {"fog": True, "fogColor": "#CFE6FF", "fogStart": 60.0, "fogEnd": 240.0, "skyTop": "#4F95E8", "skyBottom": "#DCEEFF",
     "ambient": "#8C9BB0", "sunDirection": [-0.4, -1.0, 0.5], "sunColor": "#FFF4E0", "slideColor": "#FF7A3D",
     "stripeColor": "#FFB347", "rimColor": "#FFFFFF", "groundColor": "#4C9A5B", "pillarColor": "#D9DEE8"},
    {"fog": True, "fogColor": "#FFE2C4", "fogStart": 50.0, "fogEnd": 220.0, "skyTop": "#F28C5B", "skyBottom": "#FFE9D2",
     "ambient": "#A08C80", "sunDirection": [0.5, -0.8, 0.3], "sunColor": "#FFE0B0", "slideColor": "#3DA5FF",
     "stripeColor": "#7CC6FF", "rimColor": "#FFFFFF", "groundColor": "#C9A46A", "pillarColor": "#F2E6D8"},
    {"fog": True, "fogColor": "#D8D0F0", "fogStart": 55.0, "fogEnd": 230.0, "skyTop": "#6B5BD6", "skyBottom": "#E6E0FF",
     "ambient": "#9088B0", "sunDirection": [-0.2, -1.0, -0.4], "sunColor": "#F4EEFF", "slideColor": "#2ECC71",
     "stripeColor": "#8EF0B5", "rimColor": "#FFFFFF", "groundColor": "#6A8FB8", "pillarColor": "#E0E4F4"},
]

RECIPES = [
    [
        [(72, 0, 0.22)],
        [(96, 35, 0.2), (72, 0, 0.24)],
        [(120, -60, 0.18), (48, 0, 0.25)],
        [(96, 50, 0.2), (96, -20, 0.22)],
        [(120, -45, 0.2), (72, 0, 0.26)],
        [(144, 70, 0.19), (96, 0, 0.22)],
        [(120, -55, 0.21), (96, 20, 0.2)],
        [(96, 0, 0.24), (72, -30, 0.18)],
    ],
    [
        [(72, 0, 0.22)],
        [(96, -40, 0.2), (48, 0, 0.25)],
        [(144, 80, 0.19), (72, 0, 0.24)],
        [(96, -30, 0.2), (96, -40, 0.2)],
        [(120, 60, 0.21), (96, 0, 0.25)],
        [(144, -75, 0.19), (72, 10, 0.23)],
        [(96, 45, 0.2), (120, 0, 0.22)],
    ],
    [
        [(72, 0, 0.22)],
        [(120, 55, 0.19), (48, 0, 0.26)],
        [(96, -70, 0.2), (96, 30, 0.21)],
        [(120, -40, 0.2), (72, 0, 0.25)],
        [(144, 90, 0.18), (48, 0, 0.24)],
        [(120, -60, 0.21), (96, 25, 0.2)],
        [(96, 0, 0.25), (96, -35, 0.2)],
        [(72, 20, 0.22)],
    ],
]

RAMPS = [
    [{"distance": 330.0, "lateral": 0.0, "length": 5.0, "width": 3.2, "height": 0.9, "canPlayerJump": True, "canAiJump": True},
     {"distance": 900.0, "lateral": -0.4, "length": 5.0, "width": 3.2, "height": 0.9, "canPlayerJump": True, "canAiJump": False}],
    [{"distance": 420.0, "lateral": 0.3, "length": 5.0, "width": 3.2, "height": 0.9, "canPlayerJump": True, "canAiJump": True},
     {"distance": 1050.0, "lateral": 0.0, "length": 5.0, "width": 3.2, "height": 0.9, "canPlayerJump": True, "canAiJump": True}],
    [{"distance": 380.0, "lateral": -0.3, "length": 5.0, "width": 3.2, "height": 0.9, "canPlayerJump": True, "canAiJump": True},
     {"distance": 760.0, "lateral": 0.35, "length": 5.0, "width": 3.2, "height": 0.9, "canPlayerJump": True, "canAiJump": False},
     {"distance": 1180.0, "lateral": 0.0, "length": 5.0, "width": 3.2, "height": 0.9, "canPlayerJump": True, "canAiJump": True}],
]

NOFLY = [
    [{"from": 0.0, "to": 60.0}, {"from": 1300.0, "to": 1400.0}],
    [{"from": 0.0, "to": 60.0}, {"from": 1200.0, "to": 1280.0}],
    [{"from": 0.0, "to": 60.0}, {"from": 1350.0, "to": 1430.0}],
]

OBSTACLES = [
    [{"distance": 520.0, "lateral": 0.45, "size": 1.0, "mass": 2.0, "color": "#8A5A3C"},
     {"distance": 700.0, "lateral": -0.5, "size": 1.2, "mass": 2.5, "color": "#8A5A3C"},
     {"distance": 1150.0, "lateral": 0.2, "size": 1.0, "mass": 2.0, "color": "#8A5A3C"}],
    [{"distance": 600.0, "lateral": -0.3, "size": 1.0, "mass": 2.0, "color": "#5C6E8A"},
     {"distance": 880.0, "lateral": 0.5, "size": 1.1, "mass": 2.0, "color": "#5C6E8A"}],
    [{"distance": 560.0, "lateral": 0.0, "size": 1.0, "mass": 2.0, "color": "#7A4E9A"},
     {"distance": 980.0, "lateral": -0.45, "size": 1.2, "mass": 2.5, "color": "#7A4E9A"},
     {"distance": 1260.0, "lateral": 0.4, "size": 1.0, "mass": 2.0, "color": "#7A4E9A"}],
]


def main():
    os.makedirs("levels", exist_ok=True)
    names = ["晴空滑道", "落日滑道", "星夜滑道"]
    for i, recipe in enumerate(RECIPES):
        data = level(names[i], recipe, LOOKS[i], RAMPS[i], NOFLY[i], OBSTACLES[i], speed_bonus=2.0 * i)
        with open(f"levels/level{i + 1:02d}.json", "w", encoding="utf-8") as f:
            json.dump(data, f, ensure_ascii=False, indent=2)
            f.write("\n")


if __name__ == "__main__":
    main()
