#!/usr/bin/env python3
"""Fuzzes the saved flight record (key "2" of prefs.json) and flies each record headless.

    tools/record-fuzz.py [-n RECORDS] [-j JOBS] [--seed N] [--keep DIR]

Each record is one run of the built game (dotnet build -c Release first): the flight scene starts with the game
state asking to resume, the warp is raised to a random step, and the run quits after 30 s of host time. A run
passes when it ends in one of two ways:
  refused  - exit 0, one warning "saved flight '2' is not used", and the flight on the pad (stage 0 about the Earth);
  flown    - exit 0, no warning about the record, no error, and every telemetry number finite with the mass above 0.
Anything else (an error, an impossible-state stop, a hang past the watchdog, a crash) is a failure and is listed.
Records: byte flips of valid records, and valid records with impossible radii, speeds, masses, body indices and fuel.
Prints the counts per kind of record and outcome and the load average; exits 1 on any failure.
"""
import argparse, csv as csvreader, json, math, os, random, shutil, subprocess, sys, tempfile
from concurrent.futures import ThreadPoolExecutor

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
GAME = os.path.join(ROOT, "src/LaunchWindow.Desktop/bin/Release/net10.0/LaunchWindow")
RADIUS = [6371.0, 1737.0, 695700.0, 3389.5, 6051.8]
MU = [398600.0, 4902.8, 1.32712440e11, 42828.37, 324858.59]
WATCHDOG = 120


def circular(body, alt, rng):
    r = RADIUS[body] + alt
    v = math.sqrt(MU[body] / r)
    a = rng.uniform(0, 2 * math.pi)
    pos = [r * math.cos(a), rng.uniform(-0.05, 0.05) * r, r * math.sin(a)]
    vel = [-v * math.sin(a), 0.0, v * math.cos(a)]
    return pos, vel


def valid(rng):
    """A record a flight could have saved: an orbit, a climb or fall, standing on the surface, a coast in the Sun's sphere."""
    body = rng.choice([0, 0, 1, 2, 3, 4])
    shape = rng.choice(["orbit", "orbit", "ellipse", "radial", "standing", "escape"])
    if body == 2:
        pos, vel = circular(2, 1.5e8 - RADIUS[2] + rng.uniform(-4e7, 8e7), rng)
    elif shape == "standing":
        d = [rng.gauss(0, 1) for _ in range(3)]
        n = math.sqrt(sum(x * x for x in d))
        pos, vel = [RADIUS[body] * x / n for x in d], [0.0, 0.0, 0.0]
    elif shape == "radial":
        d = [rng.gauss(0, 1) for _ in range(3)]
        n = math.sqrt(sum(x * x for x in d))
        r, s = RADIUS[body] + rng.uniform(1, 5000), rng.uniform(-3, 3)
        pos, vel = [r * x / n for x in d], [s * x / n for x in d]
    else:
        pos, vel = circular(body, rng.uniform(100, 20000), rng)
        k = {"orbit": 1.0, "ellipse": rng.uniform(0.8, 1.3), "escape": rng.uniform(1.42, 2.5)}[shape]
        vel = [x * k for x in vel]
    euler = [rng.uniform(0, 360) for _ in range(3)]
    angles = [rng.uniform(0, 6.283) for _ in range(4)]
    return pos + euler + vel + [float(body)] + angles + [rng.uniform(0, 0.125)], f"valid {shape}"


def impossible(rng):
    rec, _ = valid(rng)
    body = int(rec[9])
    kind = rng.choice(["radius", "speed", "mass", "body", "fuel", "far", "nonfinite"])
    if kind == "radius":
        f = rng.choice([0.0, 0.5, 0.99, 0.9999])
        norm = max(1e-9, math.sqrt(sum(x * x for x in rec[0:3])))
        rec[0:3] = [x * f * RADIUS[body] / norm for x in rec[0:3]]
    elif kind == "speed":
        s = rng.choice([100.5, 1000.5, 1e4, 3e5, 1e30]) if body != 2 else rng.choice([1000.5, 1e5, 1e30])
        rec[6:9] = [s, 0.0, 0.0]
    elif kind == "mass":
        rec[14] = rng.choice([-0.2, -1e-3, -1e30, -0.125])
    elif kind == "fuel":
        rec[14] = rng.choice([0.126, 1.0, 1e30, 3.4e38])
    elif kind == "body":
        rec[9] = rng.choice([-1.0, 5.0, 2.5, 0.5, 1e9, 4.0001, -3e38])
    elif kind == "far":
        rec[0:3] = [rng.choice([1e11, 1e20, 3e38]), 0.0, 0.0]
    else:
        rec[rng.randrange(15)] = rng.choice([float("nan"), float("inf"), -float("inf")])
    return rec, f"impossible {kind}"


def text(rec):
    def num(x):
        if math.isnan(x):
            return "NaN"
        if math.isinf(x):
            return "Infinity" if x > 0 else "-Infinity"
        return repr(x)
    return '{"saveData":[' + ",".join(num(x) for x in rec) + "]}"


def flipped(rng):
    rec, _ = valid(rng)
    b = bytearray(text(rec).encode())
    for _ in range(rng.choice([1, 1, 2, 3])):
        i = rng.randrange(len(b))
        b[i] ^= 1 << rng.randrange(7)
    return b.decode("latin-1"), "byte flip"


def records(n, rng):
    for k in range(n):
        pick = k % 4
        if pick == 0:
            rec, kind = valid(rng)
            yield text(rec), kind
        elif pick == 1:
            yield flipped(rng)
        else:
            rec, kind = impossible(rng)
            yield text(rec), kind


def run(args):
    n, saved, kind, warp, keep = args
    work = tempfile.mkdtemp(prefix="record-fuzz-")
    try:
        prefs = os.path.join(work, "prefs")
        os.makedirs(prefs)
        with open(os.path.join(prefs, "prefs.json"), "w", encoding="utf-8") as f:
            json.dump({"2": {"text": saved}}, f)
        script = os.path.join(work, "run.txt")
        with open(script, "w") as f:
            f.write("at 0 set GameManager.loadFromPref true\n")
            for i in range(warp):
                f.write(f"at {1 + i * 0.1:.1f} call SceneMgr.TimeChange 1\n")
            f.write("at 30 quit\n")
        csv = os.path.join(work, "t.csv")
        try:
            p = subprocess.run([GAME, "--headless", "--scene", "flight", "--prefs", prefs, "--script", script,
                                "--telemetry", csv, "--dt", "0.05", "--log-level", "warning"],
                               capture_output=True, text=True, timeout=WATCHDOG)
        except subprocess.TimeoutExpired:
            return n, kind, "hang", f"no end within {WATCHDOG} s", saved
        err = p.stderr
        refusals = [l for l in err.splitlines() if "saved flight '2' is not used" in l]
        errors = [l for l in err.splitlines() if l.startswith("[Error]")]
        rows = []
        if os.path.exists(csv):
            with open(csv, encoding="utf-8", newline="") as f:
                rows = list(csvreader.DictReader(f))
        if p.returncode != 0 or errors:
            return n, kind, "failed", f"exit {p.returncode}: {(errors or err.splitlines() or [''])[0]}", saved
        if not rows:
            return n, kind, "failed", "no telemetry rows", saved
        if refusals:
            first = rows[0]
            on_pad = first["stagesInd"] == "0" and first["planetInd"] == "0" and abs(float(first["planetAltitude"])) < 1
            if len(refusals) != 1 or not on_pad:
                return n, kind, "failed", f"refused {len(refusals)} times, first row {first}", saved
            return n, kind, "refused", "", saved
        for row in rows:
            for col, cell in row.items():
                if col == "message" or cell == "":
                    continue
                v = float(cell)
                if not math.isfinite(v):
                    return n, kind, "failed", f"frame {row['frame']}: {col} = {cell}", saved
            if not float(row["mRocket"]) > 0:
                return n, kind, "failed", f"frame {row['frame']}: mass {row['mRocket']}", saved
        return n, kind, "flown", "", saved
    finally:
        if keep is None:
            shutil.rmtree(work, ignore_errors=True)
        else:
            shutil.move(work, os.path.join(keep, f"{n:05d}"))


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("-n", type=int, default=1000)
    ap.add_argument("-j", type=int, default=max(1, (os.cpu_count() or 2) // 3))
    ap.add_argument("--seed", type=int, default=18)
    ap.add_argument("--keep", default=None, help="keep each run's folder under DIR")
    a = ap.parse_args()
    if not os.access(GAME, os.X_OK):
        sys.exit("record-fuzz: build first: dotnet build -c Release LaunchWindow.slnx")
    if a.keep:
        os.makedirs(a.keep, exist_ok=True)
    rng = random.Random(a.seed)
    jobs = [(n, saved, kind, rng.randrange(8), a.keep) for n, (saved, kind) in enumerate(records(a.n, rng))]
    counts, failures = {}, []
    with ThreadPoolExecutor(a.j) as pool:
        for n, kind, outcome, why, saved in pool.map(run, jobs):
            counts[(kind, outcome)] = counts.get((kind, outcome), 0) + 1
            if outcome in ("failed", "hang"):
                failures.append((n, kind, outcome, why, saved))
    for n, kind, outcome, why, saved in failures:
        print(f"#{n} {kind}: {outcome}: {why}\n    record: {saved}")
    kinds = sorted({k for k, _ in counts})
    print(f"{'record':24} {'refused':>8} {'flown':>8} {'failed':>8} {'hang':>6}")
    for k in kinds:
        print(f"{k:24} " + " ".join(f"{counts.get((k, o), 0):>{w}}" for o, w in
                                      (("refused", 8), ("flown", 8), ("failed", 8), ("hang", 6))))
    total = {o: sum(v for (k, oo), v in counts.items() if oo == o) for o in ("refused", "flown", "failed", "hang")}
    print(f"{'all ' + str(a.n):24} {total['refused']:>8} {total['flown']:>8} {total['failed']:>8} {total['hang']:>6}")
    with open("/proc/loadavg") as f:
        print("load average:", " ".join(f.read().split()[:3]), f"on {os.cpu_count()} cores")
    sys.exit(1 if failures else 0)


if __name__ == "__main__":
    main()
