#!/usr/bin/env python3
"""Drives the circuit with the phone interface and the mouse alone, as a player's finger would.

It looks at the picture (a few rows just above the car, where the road meets the grass), finds the road's middle
and steers towards it with the chosen scheme's own controls: the arrow buttons, the on-screen wheel turned by
dragging round its centre, or the tilt stand-in turned by the mouse wheel. The right mouse button pins a second
finger on the pedal (the phone interface's stand-in for a second finger); the speed is held by a simple model of
the car (no readout is read). Screenshots go to the output folder every few seconds.

Usage: mobile-lap-driver.py buttons|wheel|tilt OUTDIR SECONDS   (DISPLAY must name the game's screen)
"""
import os
import subprocess
import sys
import time

SCHEME, OUT, SECONDS = sys.argv[1], sys.argv[2], float(sys.argv[3])
W = 1280
ROWS = (300, 318, 340)          # far to near, under the horizon and above the car and the pedals
CROP_TOP, CROP_H = 296, 48
GAS = (1190, 570)
LEFT_BTN, RIGHT_BTN = (100, 600), (265, 600)
WHEEL_CENTRE, WHEEL_RADIUS = (180, 540), 95
TARGET_SPEED = float(os.environ.get("LAP_SPEED", "11"))  # m/s, about 40 km/h
GAS_ACCEL, COAST_DECEL = 1.6, 0.6                        # m/s² of the small car, measured roughly from a standing start


def xdo(*args):
    subprocess.run(["xdotool", *map(str, args)], check=True)


def grab():
    ppm = subprocess.run(["import", "-window", "root", "-crop", f"{W}x{CROP_H}+0+{CROP_TOP}", "ppm:-"],
                         check=True, capture_output=True).stdout
    # P6 header: magic, width, height, maxval, each ended by whitespace
    fields, pos = [], 0
    while len(fields) < 4:
        while ppm[pos:pos + 1].isspace():
            pos += 1
        start = pos
        while not ppm[pos:pos + 1].isspace():
            pos += 1
        fields.append(ppm[start:pos])
    return ppm[pos + 1:]


def is_road(r, g, b):
    if g > r + 22 and g > b + 22:      # grass, verge, trees
        return False
    if b > r + 18 and b >= g:          # sky over a crest, the pond
        return False
    return True


def road_middle(pixels, row, near):
    base = (row - CROP_TOP) * W * 3
    runs, start, gap = [], None, 0
    for x in range(0, W, 2):
        i = base + x * 3
        if is_road(pixels[i], pixels[i + 1], pixels[i + 2]):
            if start is None:
                start = x
            gap = 0
            last = x
        elif start is not None:
            gap += 2
            if gap > 10:
                runs.append((start, last))
                start = None
    if start is not None:
        runs.append((start, last))
    runs = [r for r in runs if r[1] - r[0] >= 24]
    if not runs:
        return None
    # The run holding the point we aimed at last, else the nearest one.
    best = min(runs, key=lambda r: 0 if r[0] <= near <= r[1] else min(abs(r[0] - near), abs(r[1] - near)))
    return (best[0] + best[1]) / 2


class Controls:
    def __init__(self):
        self.steer = 0.0
        self.gas = False
        self.held = None       # what the left button holds

    def left_up(self):
        if self.held is not None:
            xdo("mouseup", 1)
            self.held = None


class Buttons(Controls):
    def set_steer(self, s):
        want = 1 if s > 0.12 else -1 if s < -0.12 else 0
        if want == self.steer and (want == 0 or self.held is not None):
            return
        self.left_up()
        self.steer = want
        if want != 0:
            x, y = RIGHT_BTN if want > 0 else LEFT_BTN
            xdo("mousemove", x, y)
            xdo("mousedown", 1)
            self.held = want

    def set_gas(self, on):
        if on == self.gas:
            return
        if on:
            steer, self.steer = self.steer, 0
            self.left_up()
            xdo("mousemove", *GAS)
            xdo("mousedown", 3)
            self.set_steer(steer)
        else:
            xdo("mouseup", 3)
        self.gas = on


class Wheel(Controls):
    """The finger stays on the wheel and walks round its centre; half a turn is full steering."""

    def __init__(self):
        super().__init__()
        self.finger = 90.0     # degrees, counter-clockwise from screen right; 90 is the top

    def point(self):
        import math
        a = math.radians(self.finger)
        return int(WHEEL_CENTRE[0] + WHEEL_RADIUS * math.cos(a)), int(WHEEL_CENTRE[1] - WHEEL_RADIUS * math.sin(a))

    def grab(self):
        if self.held is None:
            xdo("mousemove", *self.point())
            xdo("mousedown", 1)
            self.held = True

    def set_steer(self, s):
        self.grab()
        target = 90.0 - max(-1.0, min(1.0, s)) * 170.0
        # Small moves: the wheel turns by the angle between the finger's positions in two frames.
        while abs(target - self.finger) > 1.0:
            self.finger += max(-25.0, min(25.0, target - self.finger))
            xdo("mousemove", *self.point())
            time.sleep(0.035)

    def set_gas(self, on):
        if on == self.gas:
            return
        if on:
            self.left_up()
            xdo("mousemove", *GAS)
            xdo("mousedown", 3)
            self.grab()
        else:
            xdo("mouseup", 3)
        self.gas = on


class Tilt(Controls):
    """The left button is the finger on the pedal; the mouse wheel rolls the stand-in phone, 0.05 g a step."""

    def __init__(self):
        super().__init__()
        self.steps = 0
        xdo("mousemove", *GAS)

    def set_steer(self, s):
        s = max(-1.0, min(1.0, s))
        # Past a 5 degree dead zone, 45 degrees more is full steering; a step is asin(0.05) ≈ 2.9 degrees... in
        # the game's reading 0.05 g × 90 = 4.5 degrees.
        want = 0 if abs(s) < 0.05 else int(round((abs(s) * 45.0 + 5.0) / 4.5)) * (1 if s > 0 else -1)
        while self.steps != want:
            if want > self.steps:
                xdo("click", 5)   # wheel down: tilts right
                self.steps += 1
            else:
                xdo("click", 4)
                self.steps -= 1

    def set_gas(self, on):
        if on == self.gas:
            return
        xdo("mousedown" if on else "mouseup", 1)
        self.gas = on


def main():
    controls = {"buttons": Buttons, "wheel": Wheel, "tilt": Tilt}[SCHEME]()
    aim = [W / 2] * len(ROWS)
    speed, started, last, shot_at = 0.0, time.time(), time.time(), 0.0
    previous_error = 0.0
    while time.time() - started < SECONDS:
        now = time.time()
        dt, last = now - last, now
        speed += (GAS_ACCEL if controls.gas else -COAST_DECEL) * dt
        speed = max(0.0, speed)
        controls.set_gas(speed < TARGET_SPEED)

        pixels = grab()
        middles = []
        for k, row in enumerate(ROWS):
            m = road_middle(pixels, row, aim[k])
            if m is not None:
                aim[k] = m
            middles.append(aim[k])
        # Mostly the far row (where the bend shows first), some of the near one (where the car is now).
        error = (0.6 * (middles[0] - W / 2) + 0.25 * (middles[1] - W / 2) + 0.15 * (middles[2] - W / 2)) / 260.0
        steer = 1.0 * error + 0.5 * (error - previous_error)
        previous_error = error
        controls.set_steer(steer)

        if now - shot_at > 4.0:
            shot_at = now
            name = os.path.join(OUT, f"{SCHEME}-{int(now - started):03d}s.png")
            subprocess.Popen(["import", "-window", "root", name])
        time.sleep(0.02)
    controls.set_steer(0)
    controls.set_gas(False)
    controls.left_up()


if __name__ == "__main__":
    main()
