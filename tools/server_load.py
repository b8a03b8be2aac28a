#!/usr/bin/env python3
"""Load and fault runs against a real leaderboard server process on 127.0.0.1, each on a fresh SQLite store, each
bounded in count and time. Prints one line of figures per run with the machine's load (uptime) before and after.

    tools/server_load.py REPLAY --server DLL [--work DIR] [--port N] [RUN ...]

REPLAY is a finished run's file recorded by the same revision as the server (replays/best-Level1.glreplay after
`glissade simulate --autoplay --races 1 --level 1 --data-dir D`); DLL is Glissade.Server.dll of that revision.
Runs (all when none is named):
  burst       200 clients submit at once (one worker): every job is queued, verified once, none lost
  workers     the same 200 with four workers in the process
  kill        the server is SIGKILLed while a worker holds a job; restarted, the job is taken again and verified
  refusals    a tampered time, another game version, a huge body, a truncated body: each refused, with its reason
  flood       one address past its limits: submissions, then any request, answered 429
  postgres    (with --postgres) two server processes, two workers each, on one PostgreSQL schema: 200 at once
"""
import argparse
import json
import os
import signal
import sqlite3
import struct
import subprocess
import sys
import threading
import time
import urllib.error
import urllib.request
import uuid
import hashlib

PREAMBLE = 44


def uptime() -> str:
    return open("/proc/loadavg").read().split()[0]


class Server:
    """One server process on its own data folder; killed (never left behind) when the run ends."""

    def __init__(self, dll: str, folder: str, port: int, settings: dict, postgres: dict = None):
        self.dll, self.folder, self.port, self.settings, self.postgres = dll, folder, port, settings, postgres
        self.base = f"http://127.0.0.1:{port}"
        self.process = None

    def start(self):
        os.makedirs(self.folder, exist_ok=True)
        args = ["dotnet", self.dll, "--urls", self.base, f"--Leaderboard:DataFolder={self.folder}"]
        args += [f"--Leaderboard:{k}={v}" for k, v in self.settings.items()]
        log = open(os.path.join(self.folder, "server.log"), "ab")
        self.process = subprocess.Popen(args, stdout=log, stderr=subprocess.STDOUT, cwd=os.path.dirname(self.dll))
        for _ in range(600):
            if self.process.poll() is not None:
                raise RuntimeError(f"the server stopped at start (see {self.folder}/server.log)")
            try:
                if request("GET", self.base + "/health")[0] == 200:
                    return self
            except OSError:
                pass
            time.sleep(0.1)
        raise RuntimeError("the server did not answer /health within 60 s")

    def kill(self):
        if self.process and self.process.poll() is None:
            self.process.send_signal(signal.SIGKILL)
            self.process.wait(30)

    def stop(self):
        if self.process and self.process.poll() is None:
            self.process.terminate()
            try:
                self.process.wait(30)
            except subprocess.TimeoutExpired:
                self.kill()

    def db(self):
        connection = sqlite3.connect(f"file:{self.folder}/leaderboard.db?mode=ro", uri=True, timeout=30)
        return connection

    def scalar(self, sql: str, *args):
        if self.postgres:
            assert not args
            return psql(self.postgres, sql)
        with self.db() as connection:
            return connection.execute(sql, args).fetchone()[0]


def postgres_parts(connection: str) -> dict:
    return {k.strip().lower(): v for k, _, v in (p.partition("=") for p in connection.split(";") if p)}


def psql(parts: dict, sql: str):
    env = dict(os.environ, PGPASSWORD=parts.get("password", ""))
    schema = parts.get("search path", "public")
    out = subprocess.run(["psql", "-h", parts.get("host", "127.0.0.1"), "-p", parts.get("port", "5432"), "-U", parts["username"],
                          "-d", parts["database"], "-At", "-v", "ON_ERROR_STOP=1", "-c", f"SET search_path TO {schema}; {sql}"],
                         env=env, capture_output=True, text=True, timeout=60, check=True).stdout.strip().splitlines()
    value = out[-1] if out else ""
    return int(value) if value.lstrip("-").isdigit() else (value or None)


def request(method: str, url: str, body: bytes = None, headers: dict = None, timeout: float = 60):
    req = urllib.request.Request(url, data=body, method=method, headers=headers or {})
    try:
        with urllib.request.urlopen(req, timeout=timeout) as answer:
            return answer.status, answer.read()
    except urllib.error.HTTPError as e:
        return e.code, e.read()
    except (ConnectionError, urllib.error.URLError) as e:
        if isinstance(e, urllib.error.URLError) and isinstance(e.reason, ConnectionError):
            return 0, str(e.reason).encode()
        raise


def submit(server: Server, replay: bytes, name: str = "load", install: str = None, secret: str = None):
    headers = {"Content-Type": "application/octet-stream", "X-Install-Id": install or str(uuid.uuid4())}
    if secret:
        headers["X-Install-Secret"] = secret
    return request("POST", f"{server.base}/api/v1/submissions?name={name}", replay, headers)


def status(server: Server, job: int) -> dict:
    code, body = request("GET", f"{server.base}/api/v1/submissions/{job}")
    return json.loads(body) if code == 200 else {"state": f"http {code}"}


def wait_settled(server: Server, count: int, limit_s: float) -> float:
    """Seconds until `count` jobs are verified or rejected (bounded by limit_s)."""
    start = time.monotonic()
    while time.monotonic() - start < limit_s:
        done = server.scalar("SELECT COUNT(*) FROM jobs WHERE state IN ('verified', 'rejected')")
        if done >= count:
            return time.monotonic() - start
        time.sleep(0.05)
    raise RuntimeError(f"not settled within {limit_s} s")


def with_body(replay: bytes, body: bytes) -> bytes:
    out = bytearray(replay[:PREAMBLE]) + body
    struct.pack_into("<i", out, 8, len(body))
    out[12:44] = hashlib.sha256(body).digest()
    return bytes(out)


def text_end(body: bytes, at: int) -> int:
    return at + 2 + struct.unpack_from("<H", body, at)[0]


def other_version(replay: bytes) -> bytes:
    body = replay[PREAMBLE:]
    raw = "0.0.1+0000000 (X64)".encode()
    return with_body(replay, struct.pack("<H", len(raw)) + raw + body[text_end(body, 0):])


def faster(replay: bytes, seconds: float) -> bytes:
    """The same file with the recorded time made `seconds` shorter: whole, and a lie."""
    body = bytearray(replay[PREAMBLE:])
    at = text_end(body, text_end(body, 0)) + 8
    at += 1 + body[at]
    at += 4 + 8 + 4 * (3 + 56) + 8 + 12 + 1 + 8 + 8
    count = struct.unpack_from("<i", body, at)[0]
    at += 4
    for _ in range(count):
        at = text_end(body, at)
        at = text_end(body, at + 1) if body[at] else at + 5
    struct.pack_into("<f", body, at + 1, struct.unpack_from("<f", body, at + 1)[0] - seconds)
    return with_body(replay, bytes(body))


def at_once(count: int, work):
    """Runs work(i) on `count` threads released together; returns the results in order."""
    gate = threading.Barrier(count)
    results = [None] * count

    def run(i):
        gate.wait(60)
        results[i] = work(i)

    threads = [threading.Thread(target=run, args=(i,)) for i in range(count)]
    for t in threads:
        t.start()
    for t in threads:
        t.join(300)
    return results


def burst(args, replay, workers: int):
    server = Server(args.server, os.path.join(args.work, f"burst-{workers}"), args.port,
                    {"Workers": workers, "PollSeconds": 0.05, "SubmissionsPerAddressPerMinute": 10000,
                     "RequestsPerAddressPerMinute": 100000}).start()
    try:
        load = uptime()
        clients = 200
        start = time.monotonic()
        answers = at_once(clients, lambda i: submit(server, replay, f"load{i}"))
        taken = time.monotonic() - start
        codes = sorted({code for code, _ in answers})
        ids = [json.loads(body)["id"] for code, body in answers if code == 202]
        settled = wait_settled(server, clients, 600)
        total = time.monotonic() - start
        states = {}
        for job in ids:
            state = status(server, job)["state"]
            states[state] = states.get(state, 0) + 1
        jobs = server.scalar("SELECT COUNT(*) FROM jobs")
        twice = server.scalar("SELECT COUNT(*) FROM jobs WHERE attempts <> 1")
        runs = server.scalar("SELECT COUNT(*) FROM runs")
        ok = codes == [202] and len(set(ids)) == clients and states == {"verified": clients} and jobs == clients and twice == 0 and runs == clients
        print(f"{'PASS' if ok else 'FAIL'} burst workers={workers}: {clients} clients at once, answers {codes}, "
              f"{len(set(ids))} distinct jobs, all taken in {taken:.2f} s; settled {settled + taken:.1f} s after the first "
              f"({clients / (total):.1f} verified/s); states {states}; jobs in the table {jobs}, claimed more than once "
              f"{twice}, published runs {runs}; load {load} -> {uptime()}")
        return ok
    finally:
        server.stop()


def kill(args, replay):
    folder = os.path.join(args.work, "kill")
    settings = {"Workers": 1, "PollSeconds": 0.05, "LeaseSeconds": 10, "VerifyTimeoutSeconds": 8,
                "SubmissionsPerAddressPerMinute": 1000}
    server = Server(args.server, folder, args.port, settings).start()
    load = uptime()
    start = time.monotonic()
    ids = [json.loads(submit(server, replay, f"kill{i}")[1])["id"] for i in range(30)]
    held = None
    for _ in range(20000):
        held = server.scalar("SELECT id FROM jobs WHERE state = 'running' LIMIT 1")
        if held is not None:
            break
        time.sleep(0.001)
    server.kill()
    killed_at = time.monotonic()
    with server.db() as connection:
        state, attempts = connection.execute("SELECT state, attempts FROM jobs WHERE id = ?", (held,)).fetchone()
        queued = connection.execute("SELECT COUNT(*) FROM jobs WHERE state = 'queued'").fetchone()[0]
    print(f"       killed (SIGKILL) with job {held} {state} (attempt {attempts}), {queued} still queued")
    server = Server(args.server, folder, args.port, settings).start()
    try:
        wait_settled(server, len(ids), 300)
        again = time.monotonic() - killed_at
        after = status(server, held)
        attempts = server.scalar("SELECT attempts FROM jobs WHERE id = ?", held)
        verified = server.scalar("SELECT COUNT(*) FROM jobs WHERE state = 'verified'")
        twice = server.scalar("SELECT COUNT(*) FROM jobs WHERE attempts <> 1")
        runs = server.scalar("SELECT COUNT(*) FROM runs")
        ok = after["state"] == "verified" and attempts == 2 and verified == len(ids) and twice == 1 and runs == len(ids)
        print(f"{'PASS' if ok else 'FAIL'} kill: job {held} claimed when the process was killed, {after['state']} after "
              f"the restart on its claim {attempts}, {again:.1f} s after the kill (lease 10 s); {verified} of {len(ids)} "
              f"verified, only that one claimed twice ({twice}), {runs} runs published; {time.monotonic() - start:.1f} s; "
              f"load {load} -> {uptime()}")
        return ok
    finally:
        server.stop()


def refusals(args, replay):
    server = Server(args.server, os.path.join(args.work, "refusals"), args.port, {"Workers": 1, "PollSeconds": 0.05}).start()
    try:
        load = uptime()
        ok = True
        for what, body, want in [
            ("tampered (1 s faster)", faster(replay, 1.0), "player's time: recorded"),
            ("another game version", other_version(replay), "recorded by game version 0.0.1+0000000 (X64)"),
        ]:
            code, answer = submit(server, body, "cheat")
            job = json.loads(answer)["id"]
            for _ in range(1200):
                seen = status(server, job)
                if seen["state"] in ("verified", "rejected"):
                    break
                time.sleep(0.05)
            good = code == 202 and seen["state"] == "rejected" and want in (seen.get("reason") or "")
            ok &= good
            print(f"{'PASS' if good else 'FAIL'} refusals: {what}: {code}, then {seen['state']}: {seen.get('reason')}")
        for what, body, want in [
            ("huge (5 MiB)", replay + bytes(5 * 1024 * 1024), 413),
            ("truncated (half)", replay[: len(replay) // 2], 400),
        ]:
            code, answer = submit(server, body, "cheat")
            good = code == want
            ok &= good
            print(f"{'PASS' if good else 'FAIL'} refusals: {what}: {code} {answer.decode(errors='replace')[:120]}")
        runs = server.scalar("SELECT COUNT(*) FROM runs")
        jobs = server.scalar("SELECT COUNT(*) FROM jobs")
        ok &= runs == 0 and jobs == 2
        print(f"{'PASS' if ok else 'FAIL'} refusals: {jobs} jobs queued (the two whole files), {runs} runs published; "
              f"load {load} -> {uptime()}")
        return ok
    finally:
        server.stop()


def flood(args, replay):
    server = Server(args.server, os.path.join(args.work, "flood"), args.port, {"Workers": 0}).start()
    try:
        load = uptime()
        start = time.monotonic()
        # Submissions: one install may send 6 a minute, one address 30 (the defaults).
        install = str(uuid.uuid4())
        first = submit(server, replay, "flood", install)
        secret = json.loads(first[1])["secret"]
        same = [first[0]] + [submit(server, replay, "flood", install, secret)[0] for _ in range(9)]
        others = [submit(server, replay, "flood")[0] for _ in range(30)]
        # Any request: 600 a minute from one address, here 700 board reads from 20 threads.
        reads = at_once(20, lambda i: [request("GET", f"{server.base}/api/v1/levels/Level1/board")[0] for _ in range(35)])
        reads = [code for chunk in reads for code in chunk]
        took = time.monotonic() - start
        count = lambda codes, c: sum(1 for x in codes if x == c)
        ok = (same[:6] == [202] * 6 and set(same[6:]) == {429}
              and count(same, 202) + count(others, 202) <= 30 and others[-1] == 429
              and count(reads, 429) >= 100 and count(reads, 200) + count(reads, 429) == 700)
        print(f"{'PASS' if ok else 'FAIL'} flood: one install's 10 submissions {count(same, 202)} x 202, {count(same, 429)} x 429; "
              f"30 more from new installs {count(others, 202)} x 202, {count(others, 429)} x 429 (address limit 30/min); "
              f"700 board reads {count(reads, 200)} x 200, {count(reads, 429)} x 429 (every request counts: 600/min); "
              f"{took:.1f} s; load {load} -> {uptime()}")
        return ok
    finally:
        server.stop()


def postgres(args, replay):
    if not args.postgres:
        print("SKIP postgres: no --postgres connection string")
        return True
    schema = "load_" + uuid.uuid4().hex[:12]
    base = postgres_parts(args.postgres)
    psql(base, f"CREATE SCHEMA {schema}")
    parts = dict(base, **{"search path": schema})
    connection = args.postgres.rstrip(";") + f";Search Path={schema}"
    settings = {"Workers": 2, "PollSeconds": 0.05, "SubmissionsPerAddressPerMinute": 10000, "RequestsPerAddressPerMinute": 100000,
                "PostgresConnection": connection}
    servers = []
    try:
        for i in range(2):
            servers.append(Server(args.server, os.path.join(args.work, f"postgres-{i}"), args.port + i, settings, parts).start())
        load = uptime()
        clients = 200
        start = time.monotonic()
        answers = at_once(clients, lambda i: submit(servers[i % 2], replay, f"pg{i}"))
        codes = sorted({code for code, _ in answers})
        wait_settled(servers[0], clients, 600)
        total = time.monotonic() - start
        jobs = servers[0].scalar("SELECT COUNT(*) FROM jobs")
        verified = servers[0].scalar("SELECT COUNT(*) FROM jobs WHERE state = 'verified'")
        twice = servers[0].scalar("SELECT COUNT(*) FROM jobs WHERE attempts <> 1")
        runs = servers[0].scalar("SELECT COUNT(*) FROM runs")
        ok = codes == [202] and jobs == clients and verified == clients and twice == 0 and runs == clients
        print(f"{'PASS' if ok else 'FAIL'} postgres: two processes x 2 workers on one schema, {clients} clients at once "
              f"(half to each), answers {codes}; all settled {total:.1f} s after the first ({clients / total:.1f} verified/s); "
              f"jobs {jobs}, verified {verified}, claimed more than once {twice}, runs {runs}; load {load} -> {uptime()}")
        return ok
    finally:
        for server in servers:
            server.stop()
        psql(base, f"DROP SCHEMA {schema} CASCADE")


def main() -> int:
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("replay")
    parser.add_argument("--server", required=True, help="Glissade.Server.dll")
    parser.add_argument("--work", default="/tmp/glissade-server-load")
    parser.add_argument("--port", type=int, default=5611)
    parser.add_argument("--postgres", help="an Npgsql connection string (Host=…;Username=…;Password=…;Database=…) for the postgres run")
    parser.add_argument("runs", nargs="*", default=["burst", "workers", "kill", "refusals", "flood", "postgres"])
    args = parser.parse_intermixed_args()
    replay = open(args.replay, "rb").read()
    stamp = time.strftime("%Y%m%d-%H%M%S")
    args.work = os.path.join(args.work, stamp)
    print(f"{time.strftime('%Y-%m-%d %H:%M:%S')} UTC, {os.cpu_count()} cores, load {uptime()}, replay {args.replay} "
          f"({len(replay)} bytes), server {args.server}, stores under {args.work}")
    ok = True
    for run in args.runs:
        started = time.monotonic()
        ok &= {"burst": lambda: burst(args, replay, 1), "workers": lambda: burst(args, replay, 4),
               "kill": lambda: kill(args, replay), "refusals": lambda: refusals(args, replay),
               "flood": lambda: flood(args, replay), "postgres": lambda: postgres(args, replay)}[run]()
        print(f"       ({run}: {time.monotonic() - started:.1f} s)")
    return 0 if ok else 1


if __name__ == "__main__":
    sys.exit(main())
