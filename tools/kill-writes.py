#!/usr/bin/env python3
"""Kills the built game while it writes its settings, over and over, and checks what the kill left.

    tools/kill-writes.py [-n KILLS] [-j JOBS] [--seed N]

Each run starts the game headless on a settings folder holding a whole set of settings and plays a script that
writes a new whole set (the eight keys of a start, all drawn from one number k, 1 to 5; the old set is 6) every frame; after a random
0.3 to 2 s it is killed with SIGKILL. The folder must then hold a prefs.json that is a whole set, every key from
the same k (the old set or one of the new ones, never a mix, never torn), and the next start (every run) must read
it without a warning and remove a temporary file the kill left, with one info line. Prints the counts and the load
average; exits 1 on any failure.
"""
import argparse, json, os, random, shutil, signal, subprocess, sys, tempfile, time
from concurrent.futures import ThreadPoolExecutor

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
GAME = os.path.join(ROOT, "src/LaunchWindow.Desktop/bin/Release/net10.0/LaunchWindow")
FRAMES = 3000


def values(k):
    """The eight settings of set k (1 to 6): one number in every key, so that a mix of two sets shows."""
    return {"enginesNumber1": k, "enginesNumber2": 7 - k, "stageSize1": 0.3 + 0.1 * k, "stageSize2": 1.0 - 0.1 * k,
            "latitude": 10 * k, "longtitude": -20 * k, "volume": k / 10}


def whole_set(data):
    """The k of a settings file that is one whole set, or None."""
    try:
        save = json.loads(data["Save"]["text"])["saveData"]
        k = data["Engine1"]["int"]
        want = values(k)
        ok = (data["Engine2"]["int"] == want["enginesNumber2"]
              and abs(data["Size1"]["float"] - want["stageSize1"]) < 1e-6
              and abs(data["Size2"]["float"] - want["stageSize2"]) < 1e-6
              and abs(save[0] - want["volume"]) < 1e-6)
        ok = ok and abs(save[1] - want["latitude"]) < 1e-4 and abs(save[2] - want["longtitude"]) < 1e-4
        ok = ok and all(key in data for key in ("Moon", "Mars", "Venus"))
        return k if ok else None
    except (KeyError, TypeError, ValueError, IndexError):
        return None


def script_text():
    lines = []
    dt = 0.01
    for f in range(FRAMES):
        k = 1 + f % 5
        at = f * dt
        for field, v in values(k).items():
            lines.append(f"at {at:.2f} set GameManager.{field} {v:.6g}")
        lines.append(f"at {at:.2f} call GameManager.SaveData")
    lines.append(f"at {FRAMES * dt:.2f} quit")
    return "\n".join(lines) + "\n"


def first_set(prefs):
    v = values(6)
    data = {"Save": {"text": json.dumps({"saveData": [v["volume"], v["latitude"], v["longtitude"]]})},
            "Engine1": {"int": 6}, "Engine2": {"int": 1}, "Size1": {"float": v["stageSize1"]},
            "Size2": {"float": v["stageSize2"]}, "Moon": {"int": 0}, "Mars": {"int": 0}, "Venus": {"int": 0}}
    with open(os.path.join(prefs, "prefs.json"), "w") as f:
        json.dump(data, f)


def run(job):
    n, delay, script = job
    work = tempfile.mkdtemp(prefix="kill-writes-")
    try:
        prefs = os.path.join(work, "prefs")
        os.makedirs(prefs)
        first_set(prefs)
        p = subprocess.Popen([GAME, "--headless", "--prefs", prefs, "--script", script, "--dt", "0.01",
                              "--log-level", "warning"], stdout=subprocess.DEVNULL, stderr=subprocess.PIPE)
        time.sleep(delay)
        p.send_signal(signal.SIGKILL)
        p.wait()
        err = p.stderr.read().decode(errors="replace")
        p.stderr.close()
        if p.returncode != -signal.SIGKILL:
            return n, "ended before the kill", f"exit {p.returncode} {err[:200]}"
        target = os.path.join(prefs, "prefs.json")
        try:
            with open(target) as f:
                data = json.load(f)
        except (OSError, ValueError) as ex:
            return n, "failed", f"prefs.json unreadable after the kill: {ex}"
        k = whole_set(data)
        if k is None:
            return n, "failed", f"prefs.json is not one whole set: {data}"
        left = os.path.exists(target + ".tmp")
        # The next start: reads the set without a warning and removes what the kill left.
        again = subprocess.run([GAME, "--headless", "--prefs", prefs, "--frames", "2", "--log-level", "info"],
                               capture_output=True, text=True, timeout=120)
        lines = [l for l in again.stderr.splitlines() if l.startswith("[Warning]") or l.startswith("[Error]")]
        if again.returncode != 0 or lines:
            return n, "failed", f"the next start: exit {again.returncode} {lines[:2]}"
        if os.path.exists(target + ".tmp"):
            return n, "failed", "the next start left prefs.json.tmp"
        if left and "removed" not in again.stderr:
            return n, "failed", "a left temporary file was removed without a word"
        which = "the old set" if k == 6 else "a new set"
        return n, f"{which}" + (", temporary file left and removed" if left else ""), ""
    finally:
        shutil.rmtree(work, ignore_errors=True)


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("-n", type=int, default=500)
    ap.add_argument("-j", type=int, default=max(1, (os.cpu_count() or 2) // 3))
    ap.add_argument("--seed", type=int, default=18)
    a = ap.parse_args()
    if not os.access(GAME, os.X_OK):
        sys.exit("kill-writes: build first: dotnet build -c Release LaunchWindow.slnx")
    rng = random.Random(a.seed)
    folder = tempfile.mkdtemp(prefix="kill-writes-script-")
    script = os.path.join(folder, "writes.txt")
    with open(script, "w") as f:
        f.write(script_text())
    counts, failures = {}, []
    try:
        with ThreadPoolExecutor(a.j) as pool:
            for n, outcome, why in pool.map(run, [(n, rng.uniform(0.3, 2.0), script) for n in range(a.n)]):
                counts[outcome] = counts.get(outcome, 0) + 1
                if outcome == "failed":
                    failures.append((n, why))
    finally:
        shutil.rmtree(folder, ignore_errors=True)
    for n, why in failures:
        print(f"#{n}: {why}")
    for outcome, c in sorted(counts.items()):
        print(f"{outcome:42} {c:>6}")
    print(f"{'kills':42} {a.n:>6}")
    with open("/proc/loadavg") as f:
        print("load average:", " ".join(f.read().split()[:3]), f"on {os.cpu_count()} cores")
    sys.exit(1 if failures else 0)


if __name__ == "__main__":
    main()
