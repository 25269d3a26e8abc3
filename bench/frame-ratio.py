#!/usr/bin/env python3
"""Runs the game and the bare Raylib-cs program side by side and prints the game's figures as ratios.

Each round runs, on the same X server one after another:
  the bare program on its load (--bg --quads 100 --texts 200 --sdf) and the game's busy board
  (two dozen cards and six events, then an emission that opens the tipping-point pop-up over them, as play does)
  and opening board, each uncapped for SECONDS, for the frame rates (the boards with the tutorial off, as every game
  after a new player's first starts);
  then both for a single frame, for the start to the first frame (whole process) and its peak memory, once with
  Mesa's shader cache as the runs before left it (warm) and once with it switched off (cold); the game's both on
  the board (--scene Cards) and, as a player starts it, on the main menu.
It prints every round and then the median of each ratio. The frame rates are given twice: as measured, and as
the processor time a frame takes (all threads; "x cpu" is the bare program's over the game's, so above 1 is
cheaper than the bare program), which a busy shared machine disturbs far less. Run it under a display, e.g.

    xvfb-run -a -s "-screen 0 1920x1080x24" python3 bench/frame-ratio.py --rounds 5

--soak SECONDS instead plays the busy board that long and prints the game's memory every 30 seconds.
--memory instead runs the bare program on its load and the game's busy board at the display's pace for SECONDS each
and prints where their resident memory is, kind by kind from /proc/PID/smaps, side by side, then the game's own
account of its managed heap and textures (its log's memory line).
The bare program is the first shared/tools/raylib-baseline found beside the checkout or a folder above it (so
../shared/tools/raylib-baseline of a clone), or --baseline DIR / $BASELINE; it is built into bench/bin/raylib-baseline
of this checkout, so runs from two checkouts at once do not build over each other.
"""
import argparse
import os
import re
import shutil
import statistics
import subprocess
import sys
import tempfile
import time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
LOAD = ["--bg", "--quads", "100", "--texts", "200", "--sdf"]
# Cards of every sector and three disasters and three opportunities, added to the opening board at once.
BUSY = [100, 101, 110, 111, 120, 130, 200, 201, 210, 220, 300, 301, 310, 320, 900, 901, 902, 920, 921, 922]
# Then emissions past the first tipping point (250), whose pop-up stays over the board until it is answered.
TIPPING = "0.5 emit 300\n"
# Mesa compiles the renderer's shader variants afresh with its cache off: the start a player's first run sees.
COLD = {"MESA_SHADER_CACHE_DISABLE": "true"}
FPS = re.compile(r"Ran (\d+) frames in ([\d.]+) s")


def find_baseline(given):
    """The bare program's project folder: the one given, else shared/tools/raylib-baseline beside the checkout or
    beside a folder above it (a clone's ../shared, a worktree's ../../shared)."""
    if given:
        candidates = [given]
    else:
        candidates = []
        folder = os.path.dirname(ROOT)
        while True:
            candidates.append(os.path.join(folder, "shared", "tools", "raylib-baseline"))
            parent = os.path.dirname(folder)
            if parent == folder:
                break
            folder = parent
    for candidate in candidates:
        if os.path.isfile(os.path.join(candidate, "Baseline.csproj")):
            return os.path.abspath(candidate)
    sys.exit("frame-ratio: the bare program (Baseline.csproj) is not in " + " nor ".join(candidates) + "; give its folder with --baseline DIR")


def build(baseline):
    quiet = ["-c", "Release", "-v", "quiet", "-nologo"]
    # The game's output is read from its own bin folder, where a build asked for a shared artifacts folder would not put it.
    env = {k: v for k, v in os.environ.items() if k != "KESTROVA_ARTIFACTS"}
    out = os.path.join(ROOT, "bench", "bin", "raylib-baseline")
    for project, extra in ((os.path.join(ROOT, "src/Kestrova.App"), []), (baseline, ["--artifacts-path", out])):
        done = subprocess.run(["dotnet", "build", project] + extra + quiet, env=env, stdout=subprocess.PIPE, stderr=subprocess.STDOUT)
        if done.returncode != 0:
            sys.exit("frame-ratio: building " + project + " failed:\n" + done.stdout.decode("utf-8", "replace")[-3000:])
    game = os.path.join(ROOT, "src/Kestrova.App/bin/Release/net10.0/Kestrova")
    bare = os.path.join(out, "bin/Baseline/release/Baseline")
    for path in (game, bare):
        if not os.access(path, os.X_OK):
            sys.exit("frame-ratio: " + path + " was not built")
    return game, bare


def run(cmd, env=None):
    """Runs a command to its end, with the variables of env added: (output, wall seconds, peak resident MiB,
    processor seconds)."""
    start = time.perf_counter()
    proc = subprocess.Popen(cmd, cwd=ROOT, stdout=subprocess.PIPE, stderr=subprocess.STDOUT, env=dict(os.environ, **(env or {})))
    out = proc.stdout.read().decode("utf-8", "replace")
    _, status, usage = os.wait4(proc.pid, 0)
    proc.returncode = os.waitstatus_to_exitcode(status)
    wall = time.perf_counter() - start
    if proc.returncode != 0:
        sys.exit("frame-ratio: " + " ".join(cmd) + " failed with " + str(proc.returncode) + ":\n" + out[-2000:])
    return out, wall, usage.ru_maxrss / 1024.0, usage.ru_utime + usage.ru_stime


def fps(result, start_cpu):
    """Frames per second of a run, and the processor milliseconds a frame took (every thread, the renderer's too,
    less what starting took, from a one-frame run): on a shared machine the first follows what the others leave
    free, the second what a frame costs."""
    out, _, _, cpu = result
    m = FPS.search(out)
    if not m:
        sys.exit("frame-ratio: no frame rate in:\n" + out[-2000:])
    frames = int(m.group(1))
    return frames / max(0.001, float(m.group(2))), 1000.0 * max(0.0, cpu - start_cpu) / max(1, frames - 1)


def game_cmd(game, work, name, extra, uncapped=True, scene="Cards"):
    data = os.path.join(work, name)
    shutil.rmtree(data, ignore_errors=True)
    scenes = ["--scene", scene] if scene else []
    return [game, "--data", data, "--width", "1920", "--height", "1080", "--no-msaa"] + scenes + ["--seed", "7"] + (["--uncapped"] if uncapped else []) + extra


def busy_script(work):
    path = os.path.join(work, "busy.txt")
    with open(path, "w", encoding="utf-8") as f:
        f.writelines("0.0 spawn %d\n" % card for card in BUSY)
        f.write(TIPPING)
    return path


def round_figures(game, bare, work, seconds):
    s = ["--seconds", str(seconds)]
    # The bare program's start with nothing to load, as the start-up target is set against, and with its load.
    _, bare_start, bare_mem, _ = run([bare, "--frames", "1"])
    _, load_start, load_mem, load_cpu = run([bare] + LOAD + ["--frames", "1"])
    _, game_start, game_mem, game_cpu = run(game_cmd(game, work, "start", ["--frames", "1"]))
    _, bare_cold, _, _ = run([bare, "--frames", "1"], COLD)
    _, game_cold, _, _ = run(game_cmd(game, work, "cold", ["--frames", "1"]), COLD)
    # A player's start: the main menu, whose first frame needs fewer of the renderer's shader variants than a board's.
    _, menu_start, _, _ = run(game_cmd(game, work, "menu", ["--frames", "1"], scene=None))
    _, menu_cold, _, _ = run(game_cmd(game, work, "menu cold", ["--frames", "1"], scene=None), COLD)
    bare_fps, bare_ms = fps(run([bare] + LOAD + s), load_cpu)
    # Both boards as every game but a new player's first shows them: a fresh data folder would otherwise run the
    # tutorial's introduction over them, its dimming layer and bubbles, which a player sees once.
    played = ["--no-tutorial"] + s
    busy, busy_ms = fps(run(game_cmd(game, work, "busy", ["--script", busy_script(work)] + played)), game_cpu)
    opening, opening_ms = fps(run(game_cmd(game, work, "opening", played)), game_cpu)
    return {
        "bare fps": bare_fps, "busy fps": busy, "opening fps": opening,
        "busy x": busy / bare_fps, "opening x": opening / bare_fps,
        "bare ms/f": bare_ms, "busy ms/f": busy_ms, "opening ms/f": opening_ms,
        "busy x cpu": bare_ms / busy_ms, "opening x cpu": bare_ms / opening_ms,
        "bare start s": bare_start, "load start s": load_start, "game start s": game_start,
        "start x": game_start / bare_start, "start x load": game_start / load_start,
        "bare cold s": bare_cold, "game cold s": game_cold, "start x cold": game_cold / bare_cold,
        "menu start s": menu_start, "menu x": menu_start / bare_start,
        "menu cold s": menu_cold, "menu x cold": menu_cold / bare_cold,
        "bare MiB": bare_mem, "load MiB": load_mem, "game MiB": game_mem,
    }


def soak(game, work, seconds):
    # Played as a player would, at the display's pace.
    cmd = game_cmd(game, work, "soak", ["--script", busy_script(work), "--seconds", str(seconds)], uncapped=False)
    proc = subprocess.Popen(cmd, cwd=ROOT, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    start = time.perf_counter()
    while proc.poll() is None:
        time.sleep(30)
        fields = {}
        try:
            with open("/proc/%d/status" % proc.pid, encoding="ascii") as f:
                for line in f:
                    key, _, value = line.partition(":")
                    fields[key] = value.strip()
        except OSError:
            break
        if "VmRSS" in fields:
            print("%5.0f s  resident %s  peak %s" % (time.perf_counter() - start, fields["VmRSS"], fields.get("VmHWM", "?")), flush=True)
    proc.wait()


def smaps_kinds(pid):
    """Resident KiB of a running process by kind of mapping."""
    kinds = {}
    kind = None
    with open("/proc/%d/smaps" % pid, encoding="ascii", errors="replace") as f:
        for line in f:
            parts = line.split()
            if re.match(r"^[0-9a-f]+-[0-9a-f]+ ", line):
                start, end = (int(x, 16) for x in parts[0].split("-"))
                name = parts[5] if len(parts) > 5 else ""
                if name.endswith(".dll"):
                    kind = "managed assemblies"
                elif ".so" in os.path.basename(name):
                    kind = "shared libraries"
                elif name == "[heap]":
                    kind = "C heap (renderer, JIT)"
                elif name.startswith("/memfd:doublemapper"):
                    kind = "runtime's code (JIT, stubs)"
                elif name.startswith("/SYSV"):
                    kind = "X shared memory"
                elif name == "":
                    # The renderer keeps a window's or a screen-sized picture's pixels in blocks of their own.
                    kind = "anonymous, screen-sized" if end - start >= 8 * 1000 * 1024 else "anonymous (GC heap, textures, stacks)"
                else:
                    kind = "other"
            elif parts and parts[0] == "Rss:" and kind:
                kinds[kind] = kinds.get(kind, 0) + int(parts[1])
    return kinds


def memory(game, bare, work, seconds):
    def sample(cmd):
        proc = subprocess.Popen(cmd, cwd=ROOT, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        time.sleep(seconds)
        kinds = smaps_kinds(proc.pid)
        proc.wait()
        return kinds
    bare_kinds = sample([bare] + LOAD + ["--seconds", str(seconds + 3)])
    game_kinds = sample(game_cmd(game, work, "memory", ["--no-tutorial", "--script", busy_script(work), "--seconds", str(seconds + 3)], uncapped=False))
    keys = sorted(set(bare_kinds) | set(game_kinds), key=lambda k: -game_kinds.get(k, 0))
    print("%-40s%10s%10s%10s" % ("resident MiB after %g s" % seconds, "bare", "game", "game-bare"))
    for key in keys + ["total"]:
        b = sum(bare_kinds.values()) if key == "total" else bare_kinds.get(key, 0)
        g = sum(game_kinds.values()) if key == "total" else game_kinds.get(key, 0)
        print("%-40s%10.1f%10.1f%+10.1f" % (key, b / 1024.0, g / 1024.0, (g - b) / 1024.0))
    try:
        with open(os.path.join(work, "memory", "kestrova.log"), encoding="utf-8") as f:
            for line in f:
                if "Memory " in line:
                    print(line.strip())
    except OSError:
        pass


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--rounds", type=int, default=5)
    parser.add_argument("--seconds", type=float, default=10)
    parser.add_argument("--soak", type=float, default=0, help="play the busy board this long and print its memory")
    parser.add_argument("--memory", action="store_true", help="where the two programs' memory is, after SECONDS")
    parser.add_argument("--baseline", default=os.environ.get("BASELINE"), help="the bare program's project folder")
    args = parser.parse_args()
    if not os.environ.get("DISPLAY"):
        sys.exit("frame-ratio: no display; run it under xvfb-run (see --help)")
    game, bare = build(find_baseline(args.baseline))
    work = tempfile.mkdtemp(prefix="kestrova-bench-")
    try:
        if args.soak > 0:
            soak(game, work, args.soak)
            return
        if args.memory:
            memory(game, bare, work, args.seconds)
            return
        rounds = []
        for i in range(args.rounds):
            rounds.append(round_figures(game, bare, work, args.seconds))
            print("round %d of %d done" % (i + 1, args.rounds), file=sys.stderr, flush=True)
        # One line a figure: each round, then the median.
        print("%-14s" % "figure" + "".join("%9s" % ("round %d" % (i + 1)) for i in range(len(rounds))) + "%9s" % "median")
        for key in rounds[0]:
            values = [r[key] for r in rounds]
            print("%-14s" % key + "".join("%9.2f" % v for v in values) + "%9.2f" % statistics.median(values))
    finally:
        shutil.rmtree(work, ignore_errors=True)


if __name__ == "__main__":
    main()
