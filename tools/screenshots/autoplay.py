#!/usr/bin/env python3
"""Plays Tolva Blocks in a real window under Xvfb, the way a player would, and keeps screenshots.

It reads the board from the window's pixels (each cell's body colour), taps the largest group
(or, with --weak, the smallest, to reach a failed level), and saves a screenshot whenever a named
moment comes up. Used to make the pictures in docs/screenshots.

Usage (from the repository root):
  tools/screenshots/autoplay.py --out docs/screenshots [--seed 5] [--taps 60] [--weak] [--data DIR]
Needs Debian's xvfb, xdotool and imagemagick.
"""
import argparse, os, shutil, subprocess, tempfile, time

DESIGN_W, DESIGN_H = 750.0, 1334.0
# The board camera shows 20.84 world units over the 1334 design rows; the field is centred on the world origin.
UNITS = DESIGN_H / (2 * 10.42)
CAMERA_Y = 0.28
COLOURS = {  # body colours of the five blocks, sampled from the left part of each block
    "B": (45, 120, 230), "G": (50, 170, 70), "P": (140, 70, 215), "R": (220, 50, 70), "Y": (245, 175, 30),
}


def sh(cmd, env=None):
    return subprocess.run(cmd, shell=True, capture_output=True, text=False, env=env)


class Window:
    def __init__(self, env, wid):
        self.env, self.wid = env, wid
        out = sh(f"xdotool getwindowgeometry {wid}", env).stdout.decode()
        pos = out.split("Position: ")[1].split(" ")[0].split(",")
        size = out.split("Geometry: ")[1].strip().split("x")
        self.x, self.y = int(pos[0]), int(pos[1])
        self.w, self.h = int(size[0]), int(size[1].split()[0])
        self.scale = min(self.w / DESIGN_W, self.h / DESIGN_H)
        self.ox = (self.w - DESIGN_W * self.scale) / 2
        self.oy = (self.h - DESIGN_H * self.scale) / 2

    def to_window(self, dx, dy):
        return self.ox + dx * self.scale, self.oy + dy * self.scale

    def click(self, dx, dy):
        x, y = self.to_window(dx, dy)
        sh(f"xdotool mousemove {int(self.x + x)} {int(self.y + y)} mousedown 1 sleep 0.05 mouseup 1", self.env)

    def shot(self, path):
        sh(f"import -window {self.wid} {path}", self.env)

    def pixels(self):
        raw = sh(f"import -window {self.wid} -depth 8 rgb:-", self.env).stdout
        return raw


def cell_design(x, y):
    wx = -4.9 + 1.09 * x
    wy = -4.9 + 1.09 * y
    return DESIGN_W / 2 + wx * UNITS, DESIGN_H / 2 - (wy - CAMERA_Y) * UNITS


def read_board(win):
    raw = win.pixels()
    grid = [[None] * 10 for _ in range(10)]
    for x in range(10):
        for y in range(10):
            dx, dy = cell_design(x, y)
            px, py = win.to_window(dx - 24, dy + 6)
            i = (int(py) * win.w + int(px)) * 3
            if i + 3 > len(raw):
                continue
            r, g, b = raw[i], raw[i + 1], raw[i + 2]
            if max(r, g, b) < 170:
                continue
            best = min(COLOURS, key=lambda k: sum((a - c) ** 2 for a, c in zip((r, g, b), COLOURS[k])))
            if sum((a - c) ** 2 for a, c in zip((r, g, b), COLOURS[best])) < 9000:
                grid[x][y] = best
    return grid


def groups(grid):
    seen, found = set(), []
    for x in range(10):
        for y in range(10):
            if grid[x][y] is None or (x, y) in seen:
                continue
            stack, group = [(x, y)], []
            seen.add((x, y))
            while stack:
                cx, cy = stack.pop()
                group.append((cx, cy))
                for nx, ny in ((cx - 1, cy), (cx + 1, cy), (cx, cy - 1), (cx, cy + 1)):
                    if 0 <= nx < 10 and 0 <= ny < 10 and (nx, ny) not in seen and grid[nx][ny] == grid[x][y]:
                        seen.add((nx, ny))
                        stack.append((nx, ny))
            if len(group) > 1:
                found.append(group)
    return found


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--out", default="docs/screenshots")
    ap.add_argument("--seed", default="5")
    ap.add_argument("--taps", type=int, default=80)
    ap.add_argument("--weak", action="store_true", help="tap the smallest groups, to fail a level")
    ap.add_argument("--data", help="data folder to copy in first")
    ap.add_argument("--prefix", default="")
    args = ap.parse_args()
    os.makedirs(args.out, exist_ok=True)
    work = tempfile.mkdtemp(prefix="autoplay-")
    data = os.path.join(work, "data")
    if args.data:
        shutil.copytree(args.data, data)
    else:
        os.makedirs(data)
    build = subprocess.run("dotnet build src/Desktop -c Release -nologo -v q", shell=True)
    if build.returncode != 0:
        raise SystemExit("build failed")
    dll = "src/Desktop/bin/Release/net10.0/Tolva.Desktop.dll"
    display = ":%d" % (600 + os.getpid() % 300)
    xvfb = subprocess.Popen(["Xvfb", display, "-screen", "0", "1280x1024x24"], stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    time.sleep(1)
    env = dict(os.environ, DISPLAY=display)
    game = subprocess.Popen(["dotnet", dll, "--data-dir", data, "--seed", args.seed], env=env,
                            stdout=open(os.path.join(work, "game.log"), "w"), stderr=subprocess.STDOUT)
    try:
        wid = None
        for _ in range(150):
            r = sh("xdotool search --onlyvisible --name Tolva | head -1", env).stdout.decode().strip()
            if r:
                wid = r
                break
            time.sleep(0.2)
        if not wid:
            raise SystemExit("no window")
        win = Window(env, wid)
        time.sleep(5.5)
        taps = 0
        idle = 0
        shots = 0
        while taps < args.taps and game.poll() is None:
            grid = read_board(win)
            found = groups(grid)
            if not found:
                idle += 1
                shots += 1
                win.shot(os.path.join(work, "end-%03d.png" % shots))
                if idle > 12:
                    break
                time.sleep(0.35)
                continue
            idle = 0
            found.sort(key=len, reverse=not args.weak)
            group = found[0]
            x, y = group[0]
            print("tap", x, y, len(group), flush=True)
            win.click(*cell_design(x, y))
            taps += 1
            time.sleep(len(group) * 0.08 + 0.75)
            if len(group) >= 5:
                win.shot(os.path.join(work, "praise-%02d-%d.png" % (taps, len(group))))
            else:
                time.sleep(0.3)
        win.shot(os.path.join(work, "last.png"))
    finally:
        if game.poll() is None:
            game.terminate()
            try:
                game.wait(timeout=10)
            except subprocess.TimeoutExpired:
                game.kill()
        xvfb.terminate()
    print(work)


if __name__ == "__main__":
    main()
