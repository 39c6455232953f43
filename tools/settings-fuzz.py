#!/usr/bin/env python3
"""Fuzzes the settings file (prefs.json) and starts the built game on each one.

    tools/settings-fuzz.py [-n RUNS] [-j JOBS] [--seed N]

Each run puts one fuzzed file (or a named pipe, a directory, a link, a huge file) in prefs.json's place and, half
the time, at prefs.json.tmp, then runs the game headless from the menu into a flight and back (a start writes the
settings). A run passes when it ends with exit 0 within the watchdog, a file that was set aside is byte for byte
the file that was put there, prefs.json after the run is a settings file the game reads without a warning, and no
link target outside the folder was written. Prints the counts and the load average; exits 1 on any failure.
"""
import argparse, json, os, random, shutil, stat, subprocess, sys, tempfile
from concurrent.futures import ThreadPoolExecutor

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
GAME = os.path.join(ROOT, "src/LaunchWindow.Desktop/bin/Release/net10.0/LaunchWindow")
WATCHDOG = 120
SCRIPT = "at 0.2 call MenuMgr.StartGame false\nat 1.5 call SceneMgr.Restart 0\nat 2.5 quit\n"


def valid_text(rng):
    keys = {"Save": {"text": json.dumps({"saveData": [rng.uniform(0, 1), rng.uniform(-90, 90), rng.uniform(-180, 180)]})},
            "Engine1": {"int": rng.randint(1, 6)}, "Engine2": {"int": rng.randint(1, 6)},
            "Size1": {"float": rng.uniform(0.3, 1)}, "Size2": {"float": rng.uniform(0.3, 1)},
            "Moon": {"int": rng.randint(0, 1)}, "Mars": {"int": 0}, "Venus": {"int": 0}}
    return json.dumps(keys, indent=1).encode()


def fuzzed(rng):
    """Returns (what, bytes or a special kind)."""
    base = valid_text(rng)
    kind = rng.choice(["flip", "flip", "flip", "cut", "junk", "values", "empty", "bom", "huge", "special"])
    if kind == "flip":
        b = bytearray(base)
        for _ in range(rng.randint(1, 6)):
            b[rng.randrange(len(b))] ^= 1 << rng.randrange(8)
        return kind, bytes(b)
    if kind == "cut":
        return kind, base[: rng.randrange(len(base))]
    if kind == "junk":
        return kind, bytes(rng.randrange(256) for _ in range(rng.randint(1, 4000)))
    if kind == "values":
        bad = rng.choice(['{"Engine1": {"int": 1e99}}', '{"Size1": {"float": NaN}}', '{"Size1": {"float": "x"}}',
                          '{"Save": {"text": "{\\"saveData\\":[NaN,1e39,-1e39]}"}}', '{"Engine1": {"int": 4}, "Engine1": {"int": 5}}',
                          '{"Engine1": {"float": 4}}', '[1,2,3]', '{"Save": {"text": 5}}', '{"Moon": {"int": 2}, "Mars": {"int": 1}}',
                          '{"Engine1": {"int": -2147483648}, "Size1": {"float": -3.4e38}}', '{"a": {"int": 1, "float": 2}}'])
        return kind, bad.encode()
    if kind == "empty":
        return kind, rng.choice([b"", b"   \n", b"{}", b"null"])
    if kind == "bom":
        return kind, b"\xef\xbb\xbf" + base
    if kind == "huge":
        return kind, b"{" + b" " * (1 << 20) + b"}"
    return kind, rng.choice(["fifo", "dir", "link-outside", "dangling-link"])


def place(path, content, outside):
    if isinstance(content, bytes):
        with open(path, "wb") as f:
            f.write(content)
    elif content == "fifo":
        os.mkfifo(path)
    elif content == "dir":
        os.makedirs(os.path.join(path, "inside"))
    elif content == "link-outside":
        os.symlink(outside, path)
    else:
        os.symlink(path + ".nowhere", path)


def run(job):
    try:
        return run_one(job)
    except Exception as ex:  # a check that could not even look is a failure too
        return job[0], job[1], "failed", f"{type(ex).__name__}: {ex}"


def run_one(job):
    n, what, content, tmp_content = job
    work = tempfile.mkdtemp(prefix="settings-fuzz-")
    try:
        prefs = os.path.join(work, "prefs")
        os.makedirs(prefs)
        outside = os.path.join(work, "outside.txt")
        with open(outside, "w") as f:
            f.write("not the settings")
        target = os.path.join(prefs, "prefs.json")
        place(target, content, outside)
        if tmp_content is not None:
            place(target + ".tmp", tmp_content, outside)
        script = os.path.join(work, "run.txt")
        with open(script, "w") as f:
            f.write(SCRIPT)
        try:
            p = subprocess.run([GAME, "--headless", "--prefs", prefs, "--script", script, "--log-level", "warning"],
                               capture_output=True, text=True, timeout=WATCHDOG, errors="replace")
        except subprocess.TimeoutExpired:
            return n, what, "hang", ""
        if p.returncode != 0:
            return n, what, "failed", f"exit {p.returncode}: {p.stderr.strip().splitlines()[:2]}"
        with open(outside) as f:
            if f.read() != "not the settings":
                return n, what, "failed", "a link's target outside the folder was written"
        aside = sorted(x for x in os.listdir(prefs) if x.startswith("prefs.broken-"))
        if isinstance(content, bytes) and aside:
            with open(os.path.join(prefs, aside[0]), "rb") as f:
                if f.read() != content:
                    return n, what, "failed", f"{aside[0]} is not the file that was put there"
        if content == "fifo" and not (aside and stat.S_ISFIFO(os.lstat(os.path.join(prefs, aside[0])).st_mode)):
            return n, what, "failed", "the pipe was not set aside"
        if tmp_content == "dir":
            # A directory at the temporary name is not ours to remove: every write fails, with one warning.
            if "is a directory" not in p.stderr:
                return n, what, "failed", "no warning about the directory in the temporary file's place"
            return n, what, "writes refused", ""
        st = os.lstat(target)
        if not stat.S_ISREG(st.st_mode):
            return n, what, "failed", "prefs.json is not a regular file after the run"
        with open(target, "rb") as f:
            data = json.loads(f.read())
        if not all(k in data for k in ("Save", "Engine1", "Engine2", "Size1", "Size2", "Moon", "Mars", "Venus")):
            return n, what, "failed", f"prefs.json lacks a setting: {sorted(data)}"
        if os.path.lexists(target + ".tmp") and not os.path.isdir(target + ".tmp"):
            return n, what, "failed", "prefs.json.tmp is left"
        return n, what, ("set aside" if aside else "read"), ""
    finally:
        shutil.rmtree(work, ignore_errors=True)


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("-n", type=int, default=1000)
    ap.add_argument("-j", type=int, default=max(1, (os.cpu_count() or 2) // 3))
    ap.add_argument("--seed", type=int, default=18)
    a = ap.parse_args()
    if not os.access(GAME, os.X_OK):
        sys.exit("settings-fuzz: build first: dotnet build -c Release LaunchWindow.slnx")
    rng = random.Random(a.seed)
    jobs = []
    for n in range(a.n):
        what, content = fuzzed(rng)
        tmp = None
        if rng.random() < 0.5:
            tmp = rng.choice([b"torn {", "fifo", "link-outside", "dangling-link", "dir"])
        jobs.append((n, what + ("" if tmp is None else " +tmp"), content, tmp))
    counts, failures = {}, []
    with ThreadPoolExecutor(a.j) as pool:
        for n, what, outcome, why in pool.map(run, jobs):
            counts[(what, outcome)] = counts.get((what, outcome), 0) + 1
            if outcome in ("failed", "hang"):
                failures.append((n, what, outcome, why))
    for f in failures:
        print("#%d %s: %s: %s" % f)
    outcomes = ("read", "set aside", "writes refused", "failed", "hang")
    print(f"{'file':22}" + "".join(f"{o:>15}" for o in outcomes))
    for what in sorted({w for w, _ in counts}):
        print(f"{what:22}" + "".join(f"{counts.get((what, o), 0):>15}" for o in outcomes))
    print(f"{'all ' + str(a.n):22}" + "".join(f"{sum(v for (w, oo), v in counts.items() if oo == o):>15}" for o in outcomes))
    with open("/proc/loadavg") as f:
        print("load average:", " ".join(f.read().split()[:3]), f"on {os.cpu_count()} cores")
    sys.exit(1 if failures else 0)


if __name__ == "__main__":
    main()
