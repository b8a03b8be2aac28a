#!/usr/bin/env python3
"""Races the autoplay driver on every shipped level over a range of seeds (headless `simulate`, several at a time)
and prints each level's finish rate, crashes, race time and the player's places.

    tools/autoplay_sweep.py [--seeds 1-20] [--levels 1-10] [--jobs 8] [--program PATH]

Runs the Debug build of the desktop program unless --program names another (build it first)."""
import argparse
import concurrent.futures
import json
import pathlib
import subprocess
import sys
import tempfile

ROOT = pathlib.Path(__file__).resolve().parent.parent
PROGRAM = ROOT / "src/Glissade.Desktop/bin/Debug/net10.0/glissade"


def span(text):
    first, _, last = text.partition("-")
    return range(int(first), int(last or first) + 1)


def race(program, level, seed, data):
    run = subprocess.run(
        [str(program), "simulate", "--level", str(level), "--seed", str(seed), "--autoplay", "--until-finish",
         "--data-dir", str(data / f"{level}-{seed}"), "--report", "-"],
        capture_output=True, text=True, check=False)
    try:
        report = json.loads(run.stdout[run.stdout.index("{"):run.stdout.rindex("}") + 1])
    except ValueError:
        return level, seed, None
    return level, seed, report


def main() -> int:
    parser = argparse.ArgumentParser()
    parser.add_argument("--seeds", default="1-20")
    parser.add_argument("--levels", default=None)
    parser.add_argument("--jobs", type=int, default=8)
    parser.add_argument("--program", default=str(PROGRAM))
    args = parser.parse_args()
    count = len([p for p in (ROOT / "levels").glob("level*.json") if not p.name.endswith(".schema.json")])
    levels = span(args.levels) if args.levels else range(1, count + 1)
    seeds = span(args.seeds)
    rows = {}
    with tempfile.TemporaryDirectory() as tmp, concurrent.futures.ThreadPoolExecutor(args.jobs) as pool:
        jobs = [pool.submit(race, args.program, l, s, pathlib.Path(tmp)) for l in levels for s in seeds]
        for job in concurrent.futures.as_completed(jobs):
            level, seed, report = job.result()
            rows.setdefault(level, {})[seed] = report
    total = finished = 0
    for level in levels:
        reports = rows[level]
        done = [s for s, r in reports.items() if r and r["player"]["finished"]]
        crashed = sorted(s for s, r in reports.items() if r and r["player"]["crashed"])
        broken = sorted(s for s, r in reports.items() if not r or r["errors"])
        other = sorted(s for s, r in reports.items() if r and not r["player"]["finished"] and not r["player"]["crashed"])
        places = sorted(reports[s]["player"]["finishPlace"] for s in done)
        # The race itself: from the start tap to the end, without the screens before and after.
        times = sorted(r["simulatedSeconds"] for r in reports.values() if r)
        ejections = sum(r["events"]["ejections"] for r in reports.values() if r)
        total += len(reports)
        finished += len(done)
        print(f"level {level:2d}: finished {len(done)}/{len(reports)}  crashed {crashed}  stuck {other}  errors {broken}  "
              f"places {places}  run {times[0]:.1f}-{times[-1]:.1f} s  ejections/race {ejections / len(reports):.1f}")
    print(f"all: finished {finished}/{total} ({100.0 * finished / max(1, total):.1f} %)")
    return 0


if __name__ == "__main__":
    sys.exit(main())
