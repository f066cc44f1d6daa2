#!/usr/bin/env python3
"""The game in its window, side by side with a bare Raylib-cs program drawing the same.

For each scene (the menu; standing in play at level 0, at 30 among the crossing snakes and at
130) the game runs once with --uncapped to count what a frame draws; then the bare program
(bench/Bare) is given those counts and both run in turns, several rounds, the order swapped
every round so that a machine busy with other work is shared fairly. Printed per scene:
frame time (median of each run), processor time per frame, peak and steady memory; and the
start-up to the first frame shown, with --frames 1. Each figure as min/median/max over the
rounds and the ratio of the medians, game over bare.

  bench/side-by-side.py [--rounds 5] [--frames 600] [--scenes menu,level0,level30,level130]
  bench/side-by-side.py --compare REV   # also: screenshots of REV's build against this tree's
  bench/side-by-side.py --bare-direct   # the bare program skips its view texture, drawing as the game does

--compare builds the game of git revision REV (one that has --uncapped) into a temporary
folder and saves the same frame of every scene with both builds (fixed steps, one seed, so the
game is in the same place); it prints how many pixels differ and by how much.
Without a display it runs itself under xvfb-run.
"""

import argparse
import json
import os
import statistics
import struct
import subprocess
import sys
import tempfile
import time
import zlib

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
GAME = os.path.join(ROOT, "src/Desktop/bin/Release/net10.0/coilhop.dll")
BARE = os.path.join(ROOT, "bench/Bare/bin/Release/net10.0/bare-raylib.dll")
FONT = os.path.join(ROOT, "assets/DejaVuSans-Bold.ttf")

SCENES = {
    "menu": ["--start-level", "0"],
    "level0": ["--start-level", "0", "--play"],
    "level30": ["--start-level", "30", "--play"],
    "level130": ["--start-level", "130", "--play"],
}


def build(project, folder=ROOT):
    subprocess.run(["dotnet", "build", os.path.join(folder, project), "-c", "Release", "-v", "q", "-nologo"],
                   check=True, stdout=subprocess.DEVNULL)


def run(args):
    """Runs a program to its end: its JSON line, when the first frame showed, wall time, CPU, peak memory."""
    with tempfile.TemporaryFile() as out, tempfile.TemporaryFile() as err:
        start = time.monotonic_ns()
        process = subprocess.Popen(["dotnet", *args], stdout=out, stderr=err, cwd=ROOT)
        _, status, usage = os.wait4(process.pid, 0)
        end = time.monotonic_ns()
        process.returncode = os.waitstatus_to_exitcode(status)
        out.seek(0)
        err.seek(0)
        text = out.read().decode(errors="replace")
        if process.returncode != 0:
            sys.exit(f"{' '.join(args)} failed ({process.returncode}):\n{text}{err.read().decode(errors='replace')}")
    lines = [line for line in text.splitlines() if line.startswith("{")]
    if not lines:
        sys.exit(f"{' '.join(args)} printed no figures:\n{text}")
    report = json.loads(lines[-1])
    report["startupMillis"] = (report["firstFrameNs"] - start) / 1e6
    report["wallMillis"] = (end - start) / 1e6
    report["peakRssKiB"] = usage.ru_maxrss
    return report


def bare_args(counts, frames, msaa, direct=False):
    args = [BARE, "--frames", str(frames), "--uncapped", "--font", FONT]
    for key, flag in [("quads", "--quads"), ("glyphs", "--glyphs"), ("panels", "--panels"), ("lines", "--lines"),
                      ("textures", "--textures"), ("loadedTextures", "--loaded-textures")]:
        args += [flag, str(round(counts[key]))]
    for key, flag in [("quadPixels", "--quad-pixels"), ("glyphPixels", "--glyph-pixels"), ("panelPixels", "--panel-pixels"),
                      ("linePixels", "--line-pixels"), ("loadedTexels", "--loaded-texels")]:
        args += [flag, f"{counts[key]:.0f}"]
    return args + (["--msaa"] if msaa else []) + (["--direct"] if direct else [])


def game_args(scene, frames, dll=GAME, extra=()):
    return [dll, *SCENES[scene], "--seed", "1", "--frames", str(frames), "--uncapped", *extra]


def spread(values):
    return f"{min(values):8.2f} {statistics.median(values):8.2f} {max(values):8.2f}"


def line(label, game, bare):
    ratios = [g / b for g, b in zip(game, bare) if b > 0]
    ratio = statistics.median(game) / statistics.median(bare) if statistics.median(bare) > 0 else float("nan")
    paired = f"{min(ratios):5.2f} {statistics.median(ratios):5.2f} {max(ratios):5.2f}" if ratios else ""
    print(f"  {label:<22} {spread(game)}   {spread(bare)}   {ratio:6.3f}   {paired}")


def header(title):
    print(f"\n{title}")
    print(f"  {'':<22} {'game min':>8} {'median':>8} {'max':>8}   {'bare min':>8} {'median':>8} {'max':>8}   {'ratio':>6}   paired min/med/max")


def side_by_side(options):
    scenes = options.scenes.split(",")
    counts = {}
    print("what a frame draws (game, per frame, after warm-up):")
    for scene in scenes:
        c = run(game_args(scene, options.frames))
        counts[scene] = c
        print(f"  {scene:<9} quads {c['quads']:6.1f} ({c['quadPixels'] / 1e3:6.0f} kpx)  glyphs {c['glyphs']:5.1f}  panels {c['panels']:4.1f}"
              f"  lines {c['lines']:4.1f}  textures {c['textures']:4.1f}  vertices {c['vertices']:7.1f}  draw calls {c['drawCalls']:5.1f}")

    results = {s: {"game": [], "bare": []} for s in scenes}
    startup = {"game": [], "bare": []}
    for r in range(options.rounds):
        order = ["game", "bare"] if r % 2 == 0 else ["bare", "game"]
        for scene in scenes:
            for who in order:
                args = game_args(scene, options.frames) if who == "game" else bare_args(counts[scene], options.frames, options.msaa_bare, options.bare_direct)
                results[scene][who].append(run(args))
        for who in order:
            args = game_args("menu", 1) if who == "game" else bare_args(counts[scenes[0]], 1, options.msaa_bare, options.bare_direct)
            startup[who].append(run(args))
        print(f"  round {r + 1} of {options.rounds} done", file=sys.stderr)

    for scene in scenes:
        g, b = results[scene]["game"], results[scene]["bare"]
        header(f"{scene}: {options.rounds} rounds of {options.frames} frames, uncapped")
        line("frame ms (p50 of run)", [x["frameMillisP50"] for x in g], [x["frameMillisP50"] for x in b])
        line("CPU ms per frame", [x["cpuMillisPerFrame"] for x in g], [x["cpuMillisPerFrame"] for x in b])
        for key, label in [("gatherMillisMean", "  building ms (mean)"), ("submitMillisMean", "  handing over ms"), ("presentMillisMean", "  showing ms")]:
            if all(key in x for x in g + b):
                line(label, [x[key] for x in g], [x[key] for x in b])
        line("peak memory MiB", [x["peakRssKiB"] / 1024 for x in g], [x["peakRssKiB"] / 1024 for x in b])
        line("steady memory MiB", [x["steadyRssKiB"] / 1024 for x in g], [x["steadyRssKiB"] / 1024 for x in b])
    header(f"start-up, --frames 1: {options.rounds} rounds")
    line("to first frame ms", [x["startupMillis"] for x in startup["game"]], [x["startupMillis"] for x in startup["bare"]])
    line("to exit ms", [x["wallMillis"] for x in startup["game"]], [x["wallMillis"] for x in startup["bare"]])
    line("peak memory MiB", [x["peakRssKiB"] / 1024 for x in startup["game"]], [x["peakRssKiB"] / 1024 for x in startup["bare"]])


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


def compare(options):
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
                run(game_args(scene, options.shot_frame, dll, ["--screenshot", shot]))
            (w, h, ch, a), (w2, h2, ch2, b) = png_pixels(shots[0]), png_pixels(shots[1])
            if (w, h, ch) != (w2, h2, ch2):
                print(f"  {scene:<9} the pictures differ in size")
                worst = 255
                continue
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
            worst = max(worst, largest)
            share = differing / (w * h)
            print(f"  {scene:<9} {'identical' if differing == 0 else f'{share:7.3%} of pixels differ, by {largest} levels at most, {total / max(differing, 1):.1f} on average'}")
        return worst


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--rounds", type=int, default=5)
    parser.add_argument("--frames", type=int, default=600)
    parser.add_argument("--scenes", default=",".join(SCENES))
    parser.add_argument("--msaa-bare", action="store_true", help="give the bare program 4x multisampling too")
    parser.add_argument("--bare-direct", action="store_true",
                        help="let the bare program draw straight into the window too, as the game does, instead of through a view texture")
    parser.add_argument("--compare", metavar="REV", help="compare screenshots of REV's build with this tree's")
    parser.add_argument("--compare-only", action="store_true", help="with --compare: skip the timings")
    parser.add_argument("--shot-frame", type=int, default=150, help="the frame --compare saves")
    parser.add_argument("--no-build", action="store_true")
    options = parser.parse_args()
    if not os.environ.get("DISPLAY") and not os.environ.get("WAYLAND_DISPLAY"):
        os.execvp("xvfb-run", ["xvfb-run", "-a", "-s", "-screen 0 1920x1200x24", sys.executable, *sys.argv])
    if not options.no_build:
        build("src/Desktop")
        build("bench/Bare")
    if not options.compare_only:
        side_by_side(options)
    if options.compare:
        compare(options)


if __name__ == "__main__":
    main()
