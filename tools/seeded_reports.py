#!/usr/bin/env python3
"""Writes the seeded simulate report of every shipped level on a range of seeds into one folder, with the
wall-clock and allocation figures taken out, so that two folders made before and after a change can be compared with diff -r.

    tools/seeded_reports.py OUT_DIR [--seeds 1-6] [--frames N]

Runs the Debug build of the desktop program (build it first)."""
import argparse
import json
import pathlib
import subprocess
import sys

ROOT = pathlib.Path(__file__).resolve().parent.parent
PROGRAM = ROOT / "src/Glissade.Desktop/bin/Debug/net10.0/glissade"
# Wall-clock figures, and the allocation totals, which move by a few tens of kilobytes at random under load.
WALL = {"wallSeconds", "framesPerWallSecond", "allocatedBytes", "allocatedBytesPerFrame"}


def main() -> int:
    parser = argparse.ArgumentParser()
    parser.add_argument("out")
    parser.add_argument("--seeds", default="1-6")
    args = parser.parse_args()
    first, _, last = args.seeds.partition("-")
    seeds = range(int(first), int(last or first) + 1)
    out = pathlib.Path(args.out)
    out.mkdir(parents=True, exist_ok=True)
    levels = sorted(p for p in (ROOT / "levels").glob("level*.json") if not p.name.endswith(".schema.json"))
    for number, _ in enumerate(levels, start=1):
        for seed in seeds:
            run = subprocess.run(
                [str(PROGRAM), "simulate", "--level", str(number), "--seed", str(seed), "--autoplay",
                 "--until-finish", "--report", "-"],
                capture_output=True, text=True, check=False)
            try:
                report = json.loads(run.stdout[run.stdout.index("{"):run.stdout.rindex("}") + 1])
            except ValueError:
                print(f"level {number} seed {seed}: no report (exit {run.returncode}): {run.stderr.strip()}", file=sys.stderr)
                return 1
            for key in WALL:
                report.pop(key, None)
            (out / f"level{number:02d}-seed{seed}.json").write_text(json.dumps(report, indent=1, ensure_ascii=False) + "\n")
    print(f"{len(levels) * len(seeds)} reports in {out}")
    return 0


if __name__ == "__main__":
    sys.exit(main())
