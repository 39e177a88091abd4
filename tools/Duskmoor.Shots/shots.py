#!/usr/bin/env python3
"""Screenshots of the main screens of a Duskmoor build, taken the way a player gets there.

For each language and window size the script starts a private Xvfb and the app (with a fresh data folder, so the
local server starts with it), signs in as a new player through the real window, and photographs the main menu, the
Werewolf games list, the account page and its change-name dialog. Clicks go through the X server (xdotool), like a
mouse; the pictures are of the app window (ImageMagick's import).

A build that has --regions is driven by the rectangles it reports for its buttons. An older build without it is
driven by pointer positions measured once on that build (OLD_POSITIONS), so the same script photographs a build
from before a layout change and one after it.

    tools/Duskmoor.Shots/shots.py --dll src/Duskmoor.Desktop/bin/Release/net10.0/Duskmoor.Desktop.dll --out /tmp/shots/after
    tools/Duskmoor.Shots/sheets.sh /tmp/shots/before /tmp/shots/after /tmp/shots/sheets

Needs Xvfb, xdotool and ImageMagick.
"""

import argparse
import json
import os
import shutil
import subprocess
import sys
import tempfile
import time

SIZES = {"landscape": (1280, 800, "1280x800"), "portrait": (720, 1200, "800x1280")}
SCREENS = ["menu", "games", "account", "dialog"]

# Centres of the buttons of a build without --regions, in window pixels, per window size. The old layout does not
# depend on the language (it was not mirrored for right-to-left), so one table per size serves every language.
OLD_POSITIONS = {
    (1280, 800): {
        "button:Play": (640, 470), "button:Accept": (787, 548), "name-field": (640, 427), "button:Done": (640, 521),
        "button:Play_werewolf": (269, 396), "button:Menu": (76, 114), "button:MyAccount": (640, 716),
        "button:ChangeName": (640, 272),
    },
    (720, 1200): {
        "button:Play": (360, 730), "button:Accept": (495, 736), "name-field": (360, 624), "button:Done": (360, 711),
        "button:Play_werewolf": (360, 400), "button:Menu": (68, 105), "button:MyAccount": (360, 1056),
        "button:ChangeName": (360, 483),
    },
}


class App:
    def __init__(self, dll, lang, size, seed, work, keep=False):
        self.keep, self.steps = keep, 0
        self.width, self.height, screen = SIZES[size]
        self.work = work
        self.regions = os.path.join(work, "regions.json")
        self.display_proc = subprocess.Popen(
            ["Xvfb", "-displayfd", "1", "-screen", "0", screen + "x24", "-nolisten", "tcp"],
            stdout=subprocess.PIPE, stderr=subprocess.DEVNULL)
        self.display = ":" + self.display_proc.stdout.readline().decode().strip()
        env = dict(os.environ, DISPLAY=self.display, LIBGL_ALWAYS_SOFTWARE="1", HOME=work,
                   XDG_CONFIG_HOME=os.path.join(work, "config"), XDG_DATA_HOME=os.path.join(work, "xdg"))
        self.env = env
        help_text = subprocess.run(["dotnet", dll, "--help"], capture_output=True, text=True, env=env).stdout
        self.live = "--regions" in help_text
        args = ["dotnet", dll, "--data-dir", os.path.join(work, "data"), "--size", f"{self.width}x{self.height}",
                "--lang", lang, "--seed", str(seed)]
        if self.live:
            args += ["--regions", self.regions]
        self.log = open(os.path.join(work, "app.log"), "w")
        self.proc = subprocess.Popen(args, env=env, stdout=self.log, stderr=subprocess.STDOUT, cwd=work)
        self.window = self._wait_window()

    def _x(self, *args, check=True):
        return subprocess.run(["xdotool", *args], env=self.env, capture_output=True, text=True, check=check).stdout

    def _wait_window(self, seconds=90):
        end = time.time() + seconds
        while time.time() < end:
            if self.proc.poll() is not None:
                raise RuntimeError("the app exited; see " + self.log.name)
            out = self._x("search", "--name", "^Duskmoor$", check=False).split()
            if out:
                return out[0]
            time.sleep(0.3)
        raise RuntimeError("no Duskmoor window")

    def read(self):
        try:
            with open(self.regions) as f:
                return json.load(f)
        except (OSError, ValueError):
            return None

    def find(self, name, seconds=60):
        """Centre of the topmost region named name: from the live regions, or the old build's table."""
        if not self.live:
            return OLD_POSITIONS[(self.width, self.height)][name]
        end = time.time() + seconds
        while time.time() < end:
            snap = self.read()
            if snap:
                hits = [r for r in snap["regions"] if r["name"] == name]
                if hits:
                    r = hits[-1]
                    return (r["x"] + r["width"] // 2, r["y"] + r["height"] // 2)
            time.sleep(0.1)
        raise RuntimeError(f"no region {name}; last: {[r['name'] for r in (self.read() or {'regions': []})['regions']]}")

    def click_at(self, x, y, settle):
        self._x("mousemove", "--window", self.window, str(x), str(y))
        time.sleep(0.4)
        self._x("mousedown", "1")
        time.sleep(0.25)
        self._x("mouseup", "1")
        time.sleep(settle)

    def click(self, name, settle=3.0, dy=0):
        x, y = self.find(name)
        self.click_at(x, y + dy, settle)
        if self.keep:
            # What each click led to, for measuring an old build's positions.
            self.steps += 1
            subprocess.run(["import", "-window", self.window, os.path.join(self.work, f"step{self.steps}.png")], env=self.env)

    def type(self, text):
        self._x("type", "--delay", "120", text)
        time.sleep(0.5)

    def shot(self, path):
        # The pointer rests off every button, so no hover state shows.
        self._x("mousemove", "--window", self.window, str(self.width - 3), str(self.height - 3))
        time.sleep(1.5)
        subprocess.run(["import", "-window", self.window, path], env=self.env, check=True)

    def close(self):
        for p in (self.proc, self.display_proc):
            if p.poll() is None:
                p.terminate()
                try:
                    p.wait(10)
                except subprocess.TimeoutExpired:
                    p.kill()
        self.log.close()


def run(dll, lang, size, out, seed, keep):
    work = tempfile.mkdtemp(prefix=f"shots-{lang}-{size}-", dir=out)
    app = App(dll, lang, size, seed, work, keep)
    name = lambda screen: os.path.join(out, f"{screen}-{lang}-{size}.png")
    try:
        time.sleep(4 if app.live else 10)
        app.click("button:Play", settle=4 if app.live else 6)      # first start: a new account on this computer
        app.click("button:Accept", settle=4 if app.live else 6)    # the terms
        if app.live:
            app.click("button:Done", dy=-94, settle=1)              # the name field sits above the dialog's button
        else:
            app.click("name-field", settle=1)
        app.type("Moonwatcher")
        app.click("button:Done", settle=6)
        app.shot(name("menu"))
        app.click("button:Play_werewolf", settle=6)
        app.shot(name("games"))
        app.click("button:Menu", settle=4)
        app.click("button:MyAccount", settle=4)
        app.shot(name("account"))
        app.click("button:ChangeName", settle=3)
        app.shot(name("dialog"))
    finally:
        app.close()
        if not keep:
            shutil.rmtree(work, ignore_errors=True)


def main():
    p = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    p.add_argument("--dll", required=True, help="Duskmoor.Desktop.dll of the build to photograph")
    p.add_argument("--out", required=True, help="folder for the PNGs (screen-lang-size.png)")
    p.add_argument("--langs", default="en,ar,de")
    p.add_argument("--sizes", default="landscape,portrait")
    p.add_argument("--seed", type=int, default=7, help="the local server's seed, so the bots' rooms repeat")
    p.add_argument("--keep", action="store_true", help="keep each run's data folder and log")
    a = p.parse_args()
    os.makedirs(a.out, exist_ok=True)
    failed = []
    for size in a.sizes.split(","):
        for lang in a.langs.split(","):
            try:
                run(os.path.abspath(a.dll), lang, size, os.path.abspath(a.out), a.seed, a.keep)
                print(f"{lang} {size}: done", flush=True)
            except Exception as e:  # one failed run should not lose the others
                failed.append((lang, size))
                print(f"{lang} {size}: {e}", file=sys.stderr, flush=True)
    sys.exit(1 if failed else 0)


if __name__ == "__main__":
    main()
