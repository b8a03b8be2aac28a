#!/usr/bin/env python3
"""Runs one pairing for docs/PERFORMANCE.md: bare S3 (600 frames), ours (a whole race with --until-finish, or as the
options say), bare S3 again for as many frames as our race section had. Prints one JSON line.

    BARE=path/to/bare-raylib tools/perf_pair.py W H GLISSADE [more play options, e.g. --level 10, --frames 1500]

NO_OPENING=1 skips the first bare run (and the opening's ratios), NO_BARE_RACE=1 the second. UNTIL=0 leaves --until-finish out (to run on past the race into the result panel, or into a pause with --pause-at N;
PAUSE_AT=N tells this script which frames are the pause screen). Without a race (--open sign, no --autoplay) the
second bare run is skipped.

Besides the bench report's stretches, our run's frame log is split by screen: the loading screen, the home screen
(the first level's scene before the race starts, popups included), the race, what follows it in that scene (the
result panel) and the pause; each gets its frame count, median and frames per second (1000 / mean frame).

BARE is the reference scene built with `dotnet build -c Release` from a copy of shared/bare-raylib whose frame count
per round comes from the BARE_FRAMES variable (600 when unset) and which prints p99_ms beside p95_ms."""
import csv, json, os, re, shutil, statistics, subprocess, sys, tempfile, time
W, H, BIN = sys.argv[1], sys.argv[2], sys.argv[3]
extra = sys.argv[4:]
scr = "-screen 0 1280x2048x24" if int(H) > 1000 else "-screen 0 1280x1024x24"
BARE = os.environ.get("BARE", "bare-raylib")
UNTIL = os.environ.get("UNTIL", "1") != "0"
PAUSE_AT = int(os.environ.get("PAUSE_AT", "0"))
# Frames after a screen appears that still show its entrance (the scene's first draw, a panel sliding in).
SETTLE = 30
def load(): return float(open("/proc/loadavg").read().split()[0])
def bare(frames):
    env = dict(os.environ, BARE_FRAMES=str(frames))
    out = subprocess.run(["xvfb-run", "-a", "-s", scr, BARE, W, H, "1", "3"], capture_output=True, text=True, env=env).stdout
    line = [l for l in out.splitlines() if l.startswith("R0 S3")][0]
    return {k: float(v) for k, v in re.findall(r"(\w+)=([\d.]+)", line) if k in ("fps", "median_ms", "p99_ms", "mean_ms")}
def stretch(rows):
    if not rows:
        return None
    t = sorted(float(r["totalMs"]) for r in rows)
    return {"frames": len(t), "medianMs": round(t[len(t) // 2], 3), "p99Ms": round(t[len(t) * 99 // 100], 3),
            "framesPerSecond": round(1000 / statistics.mean(t), 1), "drawMedianMs": round(statistics.median(float(r["drawMs"]) for r in rows), 3),
            "presentMedianMs": round(statistics.median(float(r["presentMs"]) for r in rows), 3)}
def screens(path):
    rows = list(csv.DictReader(open(path)))
    # The first level's scene only: after its result panel the autoplay goes on into the next level.
    scenes = [r["scene"] for r in rows if r["scene"].startswith("Level") or r["scene"].startswith("Toboggan")]
    level = [r for r in rows if scenes and r["scene"] == scenes[0]]
    racing = [int(r["frame"]) for r in level if r["racing"] == "1"]
    first, last = (racing[0], racing[-1]) if racing else (10**9, 10**9)
    level_start = int(level[0]["frame"]) if level else 0
    out = {"loading": stretch([r for r in rows if r["scene"] == "Loading" and int(r["frame"]) > SETTLE])}
    out["home"] = stretch([r for r in level if level_start + SETTLE < int(r["frame"]) < first])
    if PAUSE_AT:
        out["race"] = stretch([r for r in level if r["racing"] == "1" and int(r["frame"]) < PAUSE_AT])
        out["pause"] = stretch([r for r in level if int(r["frame"]) > PAUSE_AT + SETTLE])
    else:
        out["race"] = stretch([r for r in level if r["racing"] == "1"])
        out["after"] = stretch([r for r in level if int(r["frame"]) > last + SETTLE])
    return {k: v for k, v in out.items() if v}
rec = {"time": time.strftime("%H:%M:%S", time.gmtime()), "load": load(), "window": f"{W}x{H}", "options": " ".join(extra)}
NO_OPENING = os.environ.get("NO_OPENING") == "1"
NO_BARE_RACE = os.environ.get("NO_BARE_RACE") == "1"
if not NO_OPENING:
    rec["bare600"] = bare(600)
d = tempfile.mkdtemp()
rep, log = os.path.join(d, "r.json"), os.path.join(d, "f.csv")
until = ["--until-finish"] if UNTIL else []
subprocess.run(["xvfb-run", "-a", "-s", scr, BIN, "play", "--seed", "1", "--window", f"{W}x{H}", "--data-dir", d, "--bench-report", rep, "--frame-log", log] + until + extra, capture_output=True)
r = json.load(open(rep))
pick = lambda s: {k: s[k] for k in ("frames", "framesPerSecond", "medianMs", "p99Ms", "worstMs", "allocatedBytesPerFrame")} if s else {"frames": 0}
rec["ours"] = {"opening": pick(r["opening"]), "race": pick(r["race"]), "firstFrameSeconds": r["firstFrameSeconds"], "workingSetMB": r["workingSetBytes"] >> 20, "gen0": r["gen0Collections"]}
rec["screens"] = screens(log)
o, rr = rec["ours"]["opening"], rec["ours"]["race"]
rec["ratios"] = {}
if not NO_OPENING:
    b = rec["bare600"]
    rec["ratios"].update({"openingFps": round(o["framesPerSecond"] / b["fps"], 3), "openingP99": round(o["p99Ms"] / b["p99_ms"], 3)})
if rr["frames"] > 0 and not NO_BARE_RACE:
    rec["bareRace"] = br = bare(rr["frames"])
    rec["ratios"].update({"raceFps": round(rr["framesPerSecond"] / br["fps"], 3), "raceP99": round(rr["p99Ms"] / br["p99_ms"], 3)})
race = rec["screens"].get("race")
for name, s in rec["screens"].items():
    if name != "race" and race:
        rec["ratios"][name + "OverRace"] = round(s["framesPerSecond"] / race["framesPerSecond"], 3)
rec["loadEnd"] = load()
shutil.rmtree(d)
print(json.dumps(rec))
