#!/usr/bin/env python3
"""The game in its window, side by side with a bare Raylib-cs program drawing the same.

Three programs, each a column: the game as `dotnet build` makes it (what `dotnet run` runs), the
published game (`dotnet publish`, what `install` installs) and the bare program (bench/Bare, built
with the game's own tiering settings, src/Desktop/Tiering.props), which draws straight into the
window under a viewport and scissor, as the game does. --also NAME=DIR adds another published
folder as a column (to hold publish settings side by side).

For each scene (the menu; standing in play at level 0, at 30 among the crossing snakes and at
130) the game runs once with --uncapped to count what a frame draws; then the bare program is
given those counts and all run in turns, several rounds, the order turned every round so that a
machine busy with other work is shared fairly. Printed per scene: frame time (median of each run)
and its three phases, processor time per frame, peak and steady memory, all past the first fifth
of the frames; and apart, those first frames (where first uses stall): their median and their
slowest. Then start-up with --frames 120, cold (every cache fresh: the program's own, its saves and
the driver's shader cache) and warm (the caches one earlier start left): to the first frame shown,
to the end, the slowest frame and the frames over 25 ms, peak memory. Then the game logic alone,
headless, per build of the game. Each figure as median [min-max] over the rounds, and the ratios
of the medians to the bare's (and to the built game's).

  bench/side-by-side.py [--rounds 5] [--frames 600] [--scenes menu,level0,level30,level130]
  bench/side-by-side.py --stall-runs 3   # also: first launches that play to the crossings, their slow frames
  bench/side-by-side.py --compare REV    # also: screenshots of REV's build against this tree's, and the published

--stall-runs N plays N first launches of each build of the game (fresh caches, the driver's
too) from --start-level 24 under the game's autoplay for --stall-seconds of game time (120)
and prints every frame over 25 ms. --compare builds the game of git revision REV (one that has
--uncapped) into a temporary folder and saves the same frame of every scene with both builds
(fixed steps, one seed, so the game is in the same place), and with each published folder; it
prints how many pixels differ and by how much. --rounds 0 skips the side by side. It always runs
itself under a virtual display of its own, big enough for the whole view (on a screen that cannot
hold it at nine tenths of its size the game shrinks its window, and the bare does not).
"""

import argparse
import json
import math
import os
import shutil
import statistics
import struct
import subprocess
import sys
import tempfile
import time
import zlib

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
GAME = os.path.join(ROOT, "src/Desktop/bin/Release/net10.0/coilhop.dll")
PUBLISHED = os.path.join(ROOT, "src/Desktop/bin/Release/net10.0/linux-x64/publish")
BARE = os.path.join(ROOT, "bench/Bare/bin/Release/net10.0/bare-raylib.dll")
FONT = os.path.join(ROOT, "assets/DejaVuSans-Bold.ttf")
VIEW = (540, 960)
# The game shrinks its window on a screen that cannot hold the view at nine tenths of its size.
SCREEN = tuple(math.ceil(side / 0.9) for side in VIEW)
INSIDE = "COILHOP_SIDE_BY_SIDE_DISPLAY"
STALL_MILLIS = 25

SCENES = {
    "menu": ["--start-level", "0"],
    "level0": ["--start-level", "0", "--play"],
    "level30": ["--start-level", "30", "--play"],
    "level130": ["--start-level", "130", "--play"],
}


def build(project, folder=ROOT):
    subprocess.run(["dotnet", "build", os.path.join(folder, project), "-c", "Release", "-v", "q", "-nologo"],
                   check=True, stdout=subprocess.DEVNULL)


def publish(folder):
    subprocess.run(["dotnet", "publish", os.path.join(ROOT, "src/Desktop"), "-c", "Release", "-r", "linux-x64", "-o", folder,
                    "-v", "q", "-nologo"], check=True, stdout=subprocess.DEVNULL)


def caches(folder):
    """The environment that points every cache, the saves and the driver's shader cache into one folder."""
    os.makedirs(folder, exist_ok=True)
    return dict(os.environ, HOME=folder, XDG_CACHE_HOME=os.path.join(folder, "cache"), XDG_DATA_HOME=os.path.join(folder, "data"),
                XDG_CONFIG_HOME=os.path.join(folder, "config"), MESA_SHADER_CACHE_DIR=os.path.join(folder, "mesa"))


def run(command, env=None):
    """Runs a program to its end: its JSON line, when the first frame showed, wall time, CPU, peak memory."""
    with tempfile.TemporaryFile() as out, tempfile.TemporaryFile() as err:
        start = time.monotonic_ns()
        process = subprocess.Popen(command, stdout=out, stderr=err, cwd=ROOT, env=env)
        _, status, usage = os.wait4(process.pid, 0)
        end = time.monotonic_ns()
        process.returncode = os.waitstatus_to_exitcode(status)
        out.seek(0)
        err.seek(0)
        text = out.read().decode(errors="replace")
        if process.returncode != 0:
            sys.exit(f"{' '.join(command)} failed ({process.returncode}):\n{text}{err.read().decode(errors='replace')}")
    lines = [line for line in text.splitlines() if line.startswith("{") and "frameMillisP50" in line]
    if not lines:
        sys.exit(f"{' '.join(command)} printed no figures:\n{text}")
    report = json.loads(lines[-1])
    report["startupMillis"] = (report["firstFrameNs"] - start) / 1e6
    report["wallMillis"] = (end - start) / 1e6
    report["peakRssKiB"] = usage.ru_maxrss
    return report


class Programs:
    """How each column's program is started: the game built, published, and any other published folders asked for."""

    def __init__(self, published, also):
        self.folders = {"published": published, **also}
        self.columns = ["game", *self.folders, "bare"]

    def game(self, who, args):
        if who == "game":
            return ["dotnet", GAME, *args]
        return [os.path.join(self.folders[who], "coilhop"), *args]

    @staticmethod
    def bare(counts, frames):
        args = ["dotnet", BARE, "--frames", str(frames), "--uncapped", "--direct", "--font", FONT]
        for key, flag in [("quads", "--quads"), ("glyphs", "--glyphs"), ("panels", "--panels"), ("lines", "--lines"),
                          ("textures", "--textures"), ("loadedTextures", "--loaded-textures")]:
            args += [flag, str(round(counts[key]))]
        for key, flag in [("quadPixels", "--quad-pixels"), ("glyphPixels", "--glyph-pixels"), ("panelPixels", "--panel-pixels"),
                          ("linePixels", "--line-pixels"), ("loadedTexels", "--loaded-texels")]:
            args += [flag, f"{counts[key]:.0f}"]
        return args

    def command(self, who, scene, frames, counts):
        if who == "bare":
            return self.bare(counts, frames)
        return self.game(who, [*SCENES[scene], "--seed", "1", "--frames", str(frames), "--uncapped"])


COLUMNS = []


def figure(values):
    return f"{statistics.median(values):8.2f} [{min(values):7.2f}-{max(values):7.2f}]"


def header(title, columns=None):
    columns = columns or COLUMNS
    print(f"\n{title}")
    ratios = [f"{who}/{base}" for base in ("bare", "game") if base in columns for who in columns if who not in ("bare", base)]
    print(f"  {'':<24}" + "".join(f"{name + ' median [min-max]':>{max(27, len(name) + 21)}}" for name in columns)
          + "".join(f"{r:>{max(11, len(r) + 2)}}" for r in ratios))


def line(label, runs, key, scale=1.0):
    columns = [who for who in COLUMNS if who in runs]
    values = {who: [r[key] * scale for r in runs[who]] for who in columns}
    medians = {who: statistics.median(v) for who, v in values.items()}

    def ratio(a, b):
        width = max(11, len(f"{a}/{b}") + 2)
        return f"{medians[a] / medians[b]:{width}.3f}" if medians[b] > 0 else f"{'-':>{width}}"
    ratios = [ratio(who, base) for base in ("bare", "game") if base in columns for who in columns if who not in ("bare", base)]
    print(f"  {label:<24}" + "".join(f"{figure(values[who]):>{max(27, len(who) + 21)}}" for who in columns) + "".join(ratios))


def rotated(r, columns=None):
    """The order of a round: turned by one each round, and backwards every other."""
    columns = columns or COLUMNS
    turned = columns[r % len(columns):] + columns[:r % len(columns)]
    return turned if r % 2 == 0 else list(reversed(turned))


def headless(options, programs, scratch):
    """The game logic alone, headless, tapping from level 30: the time a frame's logic takes, per build of the game."""
    games = [who for who in COLUMNS if who != "bare"]
    runs = {who: [] for who in games}
    args = ["--headless", "--play", "--tap-every", "0.8", "--start-level", "30", "--seed", "1", "--frames", str(options.logic_frames)]
    for r in range(options.rounds):
        for who in rotated(r, games):
            folder = tempfile.mkdtemp(prefix=f"logic-{who}-", dir=scratch)
            with tempfile.TemporaryFile() as out:
                subprocess.run(programs.game(who, args), stdout=out, stderr=subprocess.DEVNULL, cwd=ROOT, env=caches(folder), check=True)
                out.seek(0)
                text = out.read().decode(errors="replace")
            shutil.rmtree(folder, ignore_errors=True)
            runs[who].append(json.loads([line for line in text.splitlines() if line.startswith("{")][-1]))
    header(f"game logic, headless, tapping every 0.8 s from level 30, {options.logic_frames} frames: {options.rounds} rounds", games)
    line("logic us p50", runs, "updateMicrosP50")
    line("logic us p99", runs, "updateMicrosP99")


def side_by_side(options, programs, scratch):
    scenes = options.scenes.split(",")
    counts = {}
    warm = {who: caches(os.path.join(scratch, f"warm-{who}")) for who in COLUMNS}
    print("what a frame draws (game, per frame, after warm-up):")
    for scene in scenes:
        c = run(programs.command("game", scene, options.frames, None), warm["game"])
        counts[scene] = c
        print(f"  {scene:<9} quads {c['quads']:6.1f} ({c['quadPixels'] / 1e3:6.0f} kpx)  glyphs {c['glyphs']:5.1f}  panels {c['panels']:4.1f}"
              f"  lines {c['lines']:4.1f}  textures {c['textures']:4.1f}  vertices {c['vertices']:7.1f}  draw calls {c['drawCalls']:5.1f}")
    # One start each first, so the warm caches hold what a start leaves.
    for who in COLUMNS:
        run(programs.command(who, "menu", 120, counts[scenes[0]]), warm[who])

    results = {s: {who: [] for who in COLUMNS} for s in scenes}
    cold = {who: [] for who in COLUMNS}
    warmed = {who: [] for who in COLUMNS}
    for r in range(options.rounds):
        order = rotated(r)
        for scene in scenes:
            for who in order:
                results[scene][who].append(run(programs.command(who, scene, options.frames, counts[scene]), warm[who]))
        for who in order:
            folder = tempfile.mkdtemp(prefix=f"cold-{who}-", dir=scratch)
            cold[who].append(run(programs.command(who, "menu", 120, counts[scenes[0]]), caches(folder)))
            shutil.rmtree(folder, ignore_errors=True)
            warmed[who].append(run(programs.command(who, "menu", 120, counts[scenes[0]]), warm[who]))
        print(f"  round {r + 1} of {options.rounds} done (load {os.getloadavg()[0]:.1f})", file=sys.stderr)

    for scene in scenes:
        runs = results[scene]
        header(f"{scene}: {options.rounds} rounds of {options.frames} frames, uncapped, the first fifth apart")
        line("frame ms (p50 of run)", runs, "frameMillisP50")
        line("CPU ms per frame", runs, "cpuMillisPerFrame")
        line("  building ms (mean)", runs, "gatherMillisMean")
        line("  handing over ms", runs, "submitMillisMean")
        line("  showing ms", runs, "presentMillisMean")
        line("peak memory MiB", runs, "peakRssKiB", 1 / 1024)
        line("steady memory MiB", runs, "steadyRssKiB", 1 / 1024)
        line("first frames p50 ms", runs, "firstFramesMillisP50")
        line("first frames max ms", runs, "firstFramesMillisMax")
    for title, runs in [("cold (every cache fresh, the driver's shader cache too)", cold), ("warm (the caches an earlier start left)", warmed)]:
        header(f"start-up {title}: the menu, 120 frames, {options.rounds} rounds")
        line("to first frame ms", runs, "startupMillis")
        line("to exit ms", runs, "wallMillis")
        line("slowest frame ms", runs, "frameMillisMax")
        line(f"frames over {STALL_MILLIS} ms", runs, "framesOverStall")
        line("peak memory MiB", runs, "peakRssKiB", 1 / 1024)


def stalls(options, programs, scratch):
    """First launches that play to the crossings: every frame over the stall time."""
    frames = round(options.stall_seconds * 60)
    print(f"\nfirst launches, autoplay from level 24, {frames} frames ({options.stall_seconds:g} s of game time), uncapped,"
          f" every cache fresh (the driver's shader cache too): frames over {STALL_MILLIS} ms")
    for r in range(options.stall_runs):
        for who in rotated(r, [who for who in COLUMNS if who != "bare"]):
            folder = tempfile.mkdtemp(prefix=f"stall-{who}-", dir=scratch)
            report = run(programs.game(who, ["--start-level", "24", "--autoplay", "--seed", str(r + 1), "--frames", str(frames),
                                             "--uncapped"]), caches(folder))
            shutil.rmtree(folder, ignore_errors=True)
            slow = [f"{millis:.1f} ms at frame {frame}" for frame, millis in report["stalls"]]
            if report["framesOverStall"] > len(slow):
                slow.append(f"and {report['framesOverStall'] - len(slow)} more")
            print(f"  run {r + 1} {who:<9} slowest {report['frameMillisMax']:6.1f} ms (frame {report['slowestFrame']}),"
                  f" p50 {report['frameMillisP50']:.2f} ms, over {STALL_MILLIS} ms: {', '.join(slow) if slow else 'none'}")


def png_pixels(path):
    """The RGB(A) bytes of an 8-bit PNG without interlacing, as the game writes them: (width, height, channels, rows)."""
    data = open(path, "rb").read()
    pos, idat, width = 8, b"", 0
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            width, height, depth, colour = struct.unpack(">IIBB", body[:10])
            channels = {2: 3, 6: 4}[colour]
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    raw, stride = zlib.decompress(idat), width * channels
    rows, prev = [], bytearray(stride)
    for y in range(height):
        kind, line = raw[y * (stride + 1)], bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        for x in range(stride):
            a = line[x - channels] if x >= channels else 0
            b = prev[x]
            c = prev[x - channels] if x >= channels else 0
            if kind == 1:
                line[x] = (line[x] + a) & 255
            elif kind == 2:
                line[x] = (line[x] + b) & 255
            elif kind == 3:
                line[x] = (line[x] + (a + b) // 2) & 255
            elif kind == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[x] = (line[x] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(bytes(line))
        prev = line
    return width, height, channels, rows


def compare(options, programs, scratch):
    def differences(first, second):
        (w, h, ch, a), (w2, h2, ch2, b) = png_pixels(first), png_pixels(second)
        if (w, h, ch) != (w2, h2, ch2):
            return 255, "the pictures differ in size"
        differing, largest, total = 0, 0, 0
        for ra, rb in zip(a, b):
            if ra == rb:
                continue
            for x in range(0, len(ra), ch):
                d = max(abs(ra[x + i] - rb[x + i]) for i in range(3))
                if d:
                    differing += 1
                    total += d
                    largest = max(largest, d)
        share = differing / (w * h)
        return largest, "identical" if differing == 0 else f"{share:7.3%} of pixels differ, by {largest} levels at most, {total / max(differing, 1):.1f} on average"

    with tempfile.TemporaryDirectory(prefix="coilhop-before-") as folder:
        archive = subprocess.run(["git", "-C", ROOT, "archive", options.compare], check=True, stdout=subprocess.PIPE).stdout
        subprocess.run(["tar", "-x", "-C", folder], input=archive, check=True)
        build("src/Desktop", folder)
        before = os.path.join(folder, "src/Desktop/bin/Release/net10.0/coilhop.dll")
        print(f"\nscreenshots, {options.compare} against this tree (frame {options.shot_frame}, seed 1, fixed steps):")
        worst = 0
        for scene in options.scenes.split(","):
            shots = [os.path.join(folder, f"{scene}-{who}.png") for who in ("before", "after")]
            for dll, shot in zip((before, GAME), shots):
                run(["dotnet", dll, *SCENES[scene], "--seed", "1", "--frames", str(options.shot_frame), "--uncapped", "--screenshot", shot],
                    caches(tempfile.mkdtemp(dir=scratch)))
            largest, text = differences(*shots)
            worst = max(worst, largest)
            print(f"  {scene:<9} {text}")
            # Each published folder against this tree's build: the same game, however compiled.
            for who in programs.folders:
                shot = os.path.join(folder, f"{scene}-{who}.png")
                run(programs.game(who, [*SCENES[scene], "--seed", "1", "--frames", str(options.shot_frame), "--uncapped", "--screenshot", shot]),
                    caches(tempfile.mkdtemp(dir=scratch)))
                largest, text = differences(shots[1], shot)
                worst = max(worst, largest)
                print(f"  {'':<9} {who}: {text}")
        return worst


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--rounds", type=int, default=5, help="rounds of the side by side; 0 skips it")
    parser.add_argument("--frames", type=int, default=600)
    parser.add_argument("--scenes", default=",".join(SCENES))
    parser.add_argument("--published", metavar="DIR", default=PUBLISHED,
                        help="the published program's folder (default: dotnet publish's own, published afresh unless --no-build)")
    parser.add_argument("--also", metavar="NAME=DIR", action="append", default=[],
                        help="another published folder, as a column of its own (to hold publish settings side by side)")
    parser.add_argument("--logic-frames", type=int, default=20000, help="frames of each headless logic run; 0 skips them")
    parser.add_argument("--stall-runs", type=int, default=0, help="first launches to play to the crossings, for each build of the game")
    parser.add_argument("--stall-seconds", type=float, default=120, help="game time each of those plays")
    parser.add_argument("--compare", metavar="REV", help="compare screenshots of REV's build with this tree's")
    parser.add_argument("--compare-only", action="store_true", help="with --compare: skip the timings")
    parser.add_argument("--shot-frame", type=int, default=150, help="the frame --compare saves")
    parser.add_argument("--no-build", action="store_true")
    options = parser.parse_args()
    if not os.environ.get(INSIDE):
        # A display of our own, whatever this one is: both programs then get the whole view.
        os.environ[INSIDE] = "1"
        os.execvp("xvfb-run", ["xvfb-run", "-a", "-s", f"-screen 0 {SCREEN[0]}x{SCREEN[1]}x24", sys.executable, *sys.argv])
    if not options.no_build:
        build("src/Desktop")
        build("bench/Bare")
        if options.published == PUBLISHED:
            publish(PUBLISHED)
    print(f"load average at the start {' '.join(f'{x:.1f}' for x in os.getloadavg())} on {os.cpu_count()} cores;"
          f" virtual display {SCREEN[0]}x{SCREEN[1]}")
    programs = Programs(options.published, dict(a.split("=", 1) for a in options.also))
    COLUMNS[:] = programs.columns
    with tempfile.TemporaryDirectory(prefix="coilhop-side-by-side-") as scratch:
        if options.rounds > 0 and not options.compare_only:
            side_by_side(options, programs, scratch)
            if options.logic_frames > 0:
                headless(options, programs, scratch)
        if options.stall_runs:
            stalls(options, programs, scratch)
        if options.compare:
            compare(options, programs, scratch)
    print(f"\nload average at the end {' '.join(f'{x:.1f}' for x in os.getloadavg())}")


if __name__ == "__main__":
    main()
