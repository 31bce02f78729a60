#!/usr/bin/env python3
"""Probes of the game's data folder, run against the built game (not part of the test suite):

  kill     N kill -9 at random moments of `--headless --autoplay 10`; after each, the files must not be torn, the
           two progress files must agree, and the next start must leave no temporary file behind
  special  a folder, a FIFO, links to /dev/zero and /dev/urandom, mode 0000 (run as the user nobody, since root
           reads anything) and a 300 MB file in place of prefs.json and of levels.dat: the game must neither hang
           nor touch the thing
  copies   two copies of the game on one data folder: the second must be refused

Build the game first: dotnet build src/App -c Release. For a long probe, run a copy of the build and the content
(--app, --content), so that working in the repository meanwhile does not change the game under the probe. Each prints one line per finding and a summary; the exit code
is 1 when anything went wrong."""

import argparse
import json
import os
import random
import shutil
import signal
import stat
import subprocess
import sys
import tempfile
import time

import nrbf

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
APP = os.path.join(ROOT, "src", "App", "bin", "Release", "net10.0", "TiaraDash.dll")
CONTENT = os.path.join(ROOT, "content")
PREFS, LEVELS = "prefs.json", "levels.dat"


def game(data, *args, user=None):
    command = ["dotnet", APP, "--headless", "--content", CONTENT, "--data-dir", data, *args]
    if user:
        command = ["setpriv", f"--reuid={user}", f"--regid={user}", "--clear-groups", *command]
    return command


def environment(user=None):
    env = dict(os.environ)
    if user:
        env["HOME"] = env["DOTNET_CLI_HOME"] = tempfile.mkdtemp(prefix="td-probe-home-")
        os.chmod(env["HOME"], 0o777)
    return env


def read_progress(data):
    """The completed count of prefs.json and the played count of levels.dat; raises when either file is torn."""
    with open(os.path.join(data, PREFS), "rb") as f:
        prefs = json.load(f)
    if prefs.get("format") != "tiara-prefs-1":
        raise ValueError("prefs.json has no format")
    completed = prefs["values"].get("CompletedLevels", {}).get("int", 0)
    coins = prefs["values"].get("TotalCoin", {}).get("int", 0)
    with open(os.path.join(data, LEVELS), "rb") as f:
        levels = nrbf.read_root(f.read())
    return completed, levels["totalPlayedLevelCount"], coins


def temporary_files(data):
    found = []
    for folder, _, files in os.walk(data):
        found += [os.path.join(folder, f) for f in files if f.endswith(".tmp") or f == ".saves.journal"]
    return found


def kill_probe(count, seed):
    rng = random.Random(seed)
    data = tempfile.mkdtemp(prefix="td-kill-")
    torn = unjournaled = lasting = orphans = 0
    coins_before = 0
    temporary_at_kill = in_commit = 0
    for i in range(count):
        run = subprocess.Popen(game(data, "--autoplay", "10", "--seed", str(i)), stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        time.sleep(rng.uniform(0.3, 6.0))
        if run.poll() is None:
            run.send_signal(signal.SIGKILL)
        run.wait()
        temporary_at_kill += len(temporary_files(data))
        committing = os.path.exists(os.path.join(data, ".saves.journal"))
        try:
            completed, played, coins = read_progress(data) if os.path.exists(os.path.join(data, LEVELS)) else (0, 0, 0)
            if completed != played:
                # Inside a commit (its journal written, some renames done) the files may differ until the next start finishes it.
                if committing:
                    in_commit += 1
                else:
                    unjournaled += 1
                print(f"kill {i}: the files disagree right after the kill: {completed} completed, {played} played; "
                      f"{'a commit was under way (its journal is there)' if committing else 'NO COMMIT UNDER WAY'}")
        except Exception as e:  # a torn or unreadable file
            torn += 1
            print(f"kill {i}: a torn file: {e}")
            continue
        start = subprocess.run(game(data, "--frames", "2"), capture_output=True, timeout=120)
        if start.returncode != 0:
            print(f"kill {i}: the next start failed with {start.returncode}: {start.stderr.decode()[-300:]}")
        left = temporary_files(data)
        if left:
            orphans += len(left)
            print(f"kill {i}: temporary files after the next start: {left}")
        completed, played, coins = read_progress(data)
        if completed != played:
            lasting += 1
            print(f"kill {i}: the files disagree after the next start: {completed} completed, {played} played")
        if coins < coins_before:
            print(f"kill {i}: the coins went down from {coins_before} to {coins}")
        coins_before = coins
    completed, played, coins = read_progress(data)
    print(f"kill: {count} kills of --autoplay 10 (seed {seed}): {torn} torn files, {lasting} lasting disagreements, "
          f"{orphans} temporary files left after the next start; right after the kills: {temporary_at_kill} temporary files, "
          f"{in_commit} kills inside a commit of both files (finished by the next start), {unjournaled} disagreements outside one; "
          f"progress at the end: {completed} levels completed, {coins} coins")
    shutil.rmtree(data)
    return torn + unjournaled + lasting + orphans == 0


def fingerprint(path):
    """What must not change about the thing at path: its kind, link target, mode, size and (small files) content."""
    info = os.lstat(path)
    kind = stat.S_IFMT(info.st_mode)
    target = os.readlink(path) if stat.S_ISLNK(info.st_mode) else None
    content = None
    if stat.S_ISREG(info.st_mode) and info.st_size < 1 << 20:
        with open(path, "rb") as f:
            content = f.read()
    return kind, target, stat.S_IMODE(info.st_mode), info.st_size if stat.S_ISREG(info.st_mode) else None, content


def make_special(path, kind):
    os.remove(path)
    if kind == "folder":
        os.mkdir(path)
    elif kind == "fifo":
        os.mkfifo(path)
    elif kind == "link to /dev/zero":
        os.symlink("/dev/zero", path)
    elif kind == "link to /dev/urandom":
        os.symlink("/dev/urandom", path)
    elif kind == "300 MB file":
        with open(path, "wb") as f:
            f.truncate(300 * 1024 * 1024)
    elif kind == "mode 0000":
        shutil.copy(os.path.join(os.path.dirname(path), ".good-" + os.path.basename(path)), path)
        os.chmod(path, 0)


def special_probe():
    good = tempfile.mkdtemp(prefix="td-special-good-")
    subprocess.run(game(good, "--autoplay", "2"), capture_output=True, check=True, timeout=300)
    hangs = overwritten = failures = 0
    kinds = ["folder", "fifo", "link to /dev/zero", "link to /dev/urandom", "mode 0000", "300 MB file"]
    for name in (PREFS, LEVELS):
        for kind in kinds:
            data = tempfile.mkdtemp(prefix="td-special-")
            for f in (PREFS, LEVELS):
                shutil.copy(os.path.join(good, f), os.path.join(data, f))
                shutil.copy(os.path.join(good, f), os.path.join(data, ".good-" + f))
            user = "65534" if kind == "mode 0000" else None
            if user:
                shutil.chown(data, 65534, 65534)
                for f in os.listdir(data):
                    shutil.chown(os.path.join(data, f), 65534, 65534)
            path = os.path.join(data, name)
            make_special(path, kind)
            before = fingerprint(path)
            started = time.monotonic()
            try:
                run = subprocess.run(game(data, "--autoplay", "1", user=user), capture_output=True, timeout=180, env=environment(user))
                seconds = time.monotonic() - started
                said = name in run.stderr.decode(errors="replace")
                outcome = f"exit {run.returncode} after {seconds:.1f} s, {'reported' if said else 'NOT reported'}"
                if run.returncode != 0 or not said:
                    failures += 1
            except subprocess.TimeoutExpired:
                hangs += 1
                outcome = "HANG (killed after 180 s)"
            after = fingerprint(path)
            if after != before:
                overwritten += 1
                outcome += ", ORIGINAL CHANGED"
            other = LEVELS if name == PREFS else PREFS
            print(f"special: {name} as {kind} (as {'nobody' if user else 'root' if os.geteuid() == 0 else 'this user'}): {outcome}; "
                  f"{other} {'saved on' if fingerprint(os.path.join(data, other)) != fingerprint(os.path.join(data, '.good-' + other)) else 'unchanged'}")
            subprocess.run(["rm", "-rf", data])
    shutil.rmtree(good)
    print(f"special: {2 * len(kinds)} cases: {hangs} hangs, {overwritten} originals changed, {failures} runs that failed or said nothing")
    return hangs + overwritten + failures == 0


def copies_probe():
    data = tempfile.mkdtemp(prefix="td-copies-")
    first = subprocess.Popen(game(data, "--frames", "100000000"), stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    time.sleep(3)
    second = subprocess.run(game(data, "--frames", "10"), capture_output=True, timeout=120)
    first_running = first.poll() is None
    first.send_signal(signal.SIGINT)
    first.wait(timeout=60)
    message = second.stderr.decode().strip()
    ok = second.returncode == 1 and data in message and first_running and first.returncode == 0
    print(f"copies: the second copy exited {second.returncode} at once with \"{message}\"; the first "
          f"{'went on' if first_running else 'had stopped'} and ended with {first.returncode} when asked to stop")
    shutil.rmtree(data)
    return ok


def main():
    global APP, CONTENT
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("probe", choices=["kill", "special", "copies"])
    parser.add_argument("--kills", type=int, default=200)
    parser.add_argument("--seed", type=int, default=19)
    parser.add_argument("--app", default=APP, help="the game's TiaraDash.dll (default: the Release build of src/App)")
    parser.add_argument("--content", default=CONTENT, help="the content folder (default: the repository's)")
    args = parser.parse_args()
    APP, CONTENT = os.path.abspath(args.app), os.path.abspath(args.content)
    if not os.path.exists(APP):
        sys.exit(f"build the game first: dotnet build src/App -c Release ({APP} is missing)")
    ok = {"kill": lambda: kill_probe(args.kills, args.seed), "special": special_probe, "copies": copies_probe}[args.probe]()
    sys.exit(0 if ok else 1)


if __name__ == "__main__":
    main()
