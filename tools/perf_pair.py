#!/usr/bin/env python3
"""Runs one pairing for docs/PERFORMANCE.md: bare S3 (600 frames), ours for a whole race (--until-finish), bare S3 again for as many frames as
our race section had. Prints one JSON line.

    BARE=path/to/bare-raylib tools/perf_pair.py W H GLISSADE [more play options, e.g. --level 10]

BARE is the reference scene built with `dotnet build -c Release` from a copy of shared/bare-raylib whose frame count
per round comes from the BARE_FRAMES variable (600 when unset) and which prints p99_ms beside p95_ms."""
import json, subprocess, sys, tempfile, time, os, re, shutil
W, H, BIN = sys.argv[1], sys.argv[2], sys.argv[3]
extra = sys.argv[4:]
scr = "-screen 0 1280x2048x24" if int(H) > 1000 else "-screen 0 1280x1024x24"
BARE = os.environ.get("BARE", "bare-raylib")
def load(): return float(open("/proc/loadavg").read().split()[0])
def bare(frames):
    env = dict(os.environ, BARE_FRAMES=str(frames))
    out = subprocess.run(["xvfb-run", "-a", "-s", scr, BARE, W, H, "1", "3"], capture_output=True, text=True, env=env).stdout
    line = [l for l in out.splitlines() if l.startswith("R0 S3")][0]
    return {k: float(v) for k, v in re.findall(r"(\w+)=([\d.]+)", line) if k in ("fps", "median_ms", "p99_ms", "mean_ms")}
rec = {"time": time.strftime("%H:%M:%S", time.gmtime()), "load": load(), "window": f"{W}x{H}"}
rec["bare600"] = bare(600)
d = tempfile.mkdtemp()
rep = os.path.join(d, "r.json")
subprocess.run(["xvfb-run", "-a", "-s", scr, BIN, "play", "--autoplay", "--until-finish", "--seed", "1", "--window", f"{W}x{H}", "--data-dir", d, "--bench-report", rep] + extra, capture_output=True)
r = json.load(open(rep))
pick = lambda s: {k: s[k] for k in ("frames", "framesPerSecond", "medianMs", "p99Ms", "worstMs", "allocatedBytesPerFrame")}
rec["ours"] = {"opening": pick(r["opening"]), "race": pick(r["race"]), "firstFrameSeconds": r["firstFrameSeconds"], "workingSetMB": r["workingSetBytes"] >> 20, "gen0": r["gen0Collections"]}
rec["bareRace"] = bare(r["race"]["frames"])
rec["loadEnd"] = load()
o, b, rr, br = rec["ours"]["opening"], rec["bare600"], rec["ours"]["race"], rec["bareRace"]
rec["ratios"] = {"openingFps": round(o["framesPerSecond"] / b["fps"], 3), "openingP99": round(o["p99Ms"] / b["p99_ms"], 3),
                 "raceFps": round(rr["framesPerSecond"] / br["fps"], 3), "raceP99": round(rr["p99Ms"] / br["p99_ms"], 3)}
shutil.rmtree(d)
print(json.dumps(rec))
