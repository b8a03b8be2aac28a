#!/usr/bin/env python3
"""Writes a copy of a replay with one start field changed and the body's checksum made right again, to try what the
game does with a file that is whole and of this version but holds an odd value (docs/REPLAYS.md has the layout).

    tools/replay_field.py IN OUT FIELD=VALUE [FIELD=VALUE ...]

Fields: scene (text), build, level, seed (int32), start (a date and time, 2026-12-25T10:00:00, or ticks), backlog
(float64 s), scale, step, cap (float32), width, height (int32 px). A scene text takes Python escapes: 'Level1\\x1b[31m'."""
import datetime
import hashlib
import struct
import sys

PREAMBLE = 44


def text_end(body: bytes, at: int) -> int:
    return at + 2 + struct.unpack_from("<H", body, at)[0]


def offsets(body: bytes) -> dict:
    at = text_end(body, 0)
    fields = {"scene": at}
    at = text_end(body, at)
    fields["build"], fields["level"] = at, at + 4
    at += 8
    at += 1 + body[at]
    fields["seed"], fields["start"] = at, at + 4
    at += 4 + 8 + 4 * (3 + 56)
    fields["backlog"] = at
    fields["scale"], fields["step"], fields["cap"] = at + 8, at + 12, at + 16
    at += 20 + 1 + 8
    fields["width"], fields["height"] = at, at + 4
    return fields


def ticks(value: str) -> int:
    if value.lstrip("-").isdigit():
        return int(value)
    when = datetime.datetime.fromisoformat(value)
    return (when - datetime.datetime(1, 1, 1)) // datetime.timedelta(microseconds=1) * 10


def main() -> int:
    if len(sys.argv) < 4:
        print(__doc__, file=sys.stderr)
        return 2
    data = bytearray(open(sys.argv[1], "rb").read())
    body = bytearray(data[PREAMBLE:])
    for edit in sys.argv[3:]:
        name, _, value = edit.partition("=")
        at = offsets(bytes(body)).get(name)
        if at is None:
            print(f"no field '{name}'", file=sys.stderr)
            return 2
        if name == "scene":
            raw = value.encode("utf-8").decode("unicode_escape").encode("utf-8")
            end = text_end(bytes(body), at)
            body[at:end] = struct.pack("<H", len(raw)) + raw
        elif name == "start":
            struct.pack_into("<q", body, at, ticks(value))
        elif name == "backlog":
            struct.pack_into("<d", body, at, float(value))
        elif name in ("scale", "step", "cap"):
            struct.pack_into("<f", body, at, float(value))
        else:
            struct.pack_into("<i", body, at, int(value))
    out = bytearray(data[:PREAMBLE]) + body
    struct.pack_into("<i", out, 8, len(body))
    out[12:44] = hashlib.sha256(body).digest()
    open(sys.argv[2], "wb").write(out)
    return 0


if __name__ == "__main__":
    sys.exit(main())
