#!/usr/bin/env python3
"""Drives the circuit with the phone interface and the mouse alone, as a player's finger would.

It follows the game's --verbose trace (the route once, then the car's position, heading and speed ten times a
second), aims at a point a little way ahead on the route and works the chosen scheme's own controls: the arrow
buttons, the on-screen wheel turned by dragging round its centre, or the tilt stand-in rolled by the mouse
wheel. The right mouse button pins a second finger on the pedal (the phone interface's stand-in for a second
finger). Screenshots go to the output folder every few seconds.

Usage: mobile-lap-driver.py buttons|wheel|tilt OUTDIR SECONDS GAMELOG   (DISPLAY must name the game's screen)
"""
import math
import os
import subprocess
import sys
import time

SCHEME, OUT, SECONDS, LOG = sys.argv[1], sys.argv[2], float(sys.argv[3]), sys.argv[4]
GAS, BRAKE = (1190, 570), (1040, 610)
LEFT_BTN, RIGHT_BTN = (100, 600), (265, 600)
WHEEL_CENTRE, WHEEL_RADIUS = (180, 540), 95
TOP_SPEED = float(os.environ.get("LAP_SPEED", "13"))   # m/s on the straights
CORNER_GRIP = 0.35 * 9.81                                # lateral acceleration aimed for in a bend, m/s²
WHEELBASE, MAX_STEER = 2.6, 30.0                         # the small car


def xdo(*args):
    subprocess.run(["xdotool", *map(str, args)], check=True)
    if args[0] in ("mousedown", "mouseup"):
        time.sleep(0.05)   # a press or lift shorter than a frame or two is lost


class Trace:
    """The game's log, read as it grows."""

    def __init__(self, path):
        while not os.path.exists(path):
            time.sleep(0.1)
        self.file = open(path, encoding="utf-8", errors="replace")
        self.route = None
        self.car = None

    def poll(self):
        for line in self.file.readlines():
            if line.startswith("Route:"):
                self.route = [tuple(map(float, p.split(","))) for p in line.split()[1:]]
            elif line.startswith("Car at "):
                f = line.split()
                # Car at X Y Z heading H speed S steer T time R
                self.car = dict(x=float(f[2]), y=float(f[3]), z=float(f[4]), heading=float(f[6]),
                                speed=float(f[8]), steer=float(f[10]), time=float(f[12]),
                                gas=float(f[14]), brake=float(f[16]), gear=int(f[18]))


class Controls:
    def __init__(self):
        self.gas = False
        self.brake = False
        self.held = None       # what the left button holds

    def left_up(self):
        if self.held is not None:
            xdo("mouseup", 1)
            self.held = None

    def pedal(self, where):
        """Puts the pinned finger on a pedal (None lifts it)."""
        xdo("mouseup", 3)
        if where is not None:
            xdo("mousemove", *where)
            xdo("mousedown", 3)


class Buttons(Controls):
    """Arrows held by the left button; their mean follows the asked steering by holding them in turns."""

    def __init__(self):
        super().__init__()
        self.side = 0
        self.owed = 0.0

    def press(self, side):
        if side == self.side and (side == 0 or self.held is not None):
            return
        if side == 0:
            self.left_up()
        else:
            xdo("mousemove", *(RIGHT_BTN if side > 0 else LEFT_BTN))
            if self.held is None:
                xdo("mousedown", 1)
                self.held = side
        self.side = side

    def set_steer(self, s, actual):
        s = max(-1.0, min(1.0, s))
        # Sigma-delta: hold an arrow while more steering is owed than given.
        self.owed += s - self.side
        self.owed = max(-1.5, min(1.5, self.owed))
        self.press(1 if self.owed > 0.5 else -1 if self.owed < -0.5 else 0)

    def set_pedals(self, gas, brake):
        if (gas, brake) == (self.gas, self.brake):
            return
        side, self.side = self.side, 0
        self.left_up()
        self.pedal(GAS if gas else BRAKE if brake else None)
        self.gas, self.brake = gas, brake
        self.press(side)


class Wheel(Controls):
    """The finger stays on the wheel and walks round its centre; half a turn is full steering."""

    def __init__(self):
        super().__init__()
        self.finger = 90.0     # degrees, counter-clockwise from screen right; 90 is the top

    def point(self):
        a = math.radians(self.finger)
        return int(WHEEL_CENTRE[0] + WHEEL_RADIUS * math.cos(a)), int(WHEEL_CENTRE[1] - WHEEL_RADIUS * math.sin(a))

    def grab(self):
        if self.held is None:
            self.finger = 90.0
            xdo("mousemove", *self.point())
            xdo("mousedown", 1)
            self.held = True

    def set_steer(self, s, actual):
        self.grab()
        target = 90.0 - max(-1.0, min(1.0, s)) * 180.0
        # Small moves: the wheel turns by the angle between the finger's positions in two frames.
        while abs(target - self.finger) > 1.0:
            self.finger += max(-20.0, min(20.0, target - self.finger))
            xdo("mousemove", *self.point())
            time.sleep(0.035)

    def set_pedals(self, gas, brake):
        # One pointer: the pinned finger can only go down where the wheel finger is, so this scheme only
        # lifts off the gas (the wheel is let go for the moment it takes to move the pedal finger).
        if gas == self.gas:
            return
        self.left_up()
        self.pedal(GAS if gas else None)
        self.gas = gas
        self.grab()


class Tilt(Controls):
    """The left button is the finger on the pedals; the mouse wheel rolls the stand-in phone, 0.05 g a step."""

    DEAD, FULL, STEP = 5.0, 45.0, 4.5  # the scheme's dead zone and full-steering tilt, and one wheel step, degrees

    def __init__(self):
        super().__init__()
        self.steps = 0
        xdo("mousemove", *GAS)

    def set_steer(self, s, actual):
        s = max(-1.0, min(1.0, s))
        want = 0 if abs(s) < 0.03 else int(round((abs(s) * self.FULL + self.DEAD) / self.STEP)) * (1 if s > 0 else -1)
        while self.steps != want:
            if want > self.steps:
                xdo("click", 5)   # wheel down: tilts right
                self.steps += 1
            else:
                xdo("click", 4)
                self.steps -= 1

    def set_pedals(self, gas, brake):
        if (gas, brake) == (self.gas, self.brake):
            return
        self.left_up()
        if gas or brake:
            xdo("mousemove", *(GAS if gas else BRAKE))
            xdo("mousedown", 1)
            self.held = True
        self.gas, self.brake = gas, brake


def wrap(a):
    return (a + 180.0) % 360.0 - 180.0


def bearing(dx, dz):
    return math.degrees(math.atan2(dx, dz))


def main():
    controls = {"buttons": Buttons, "wheel": Wheel, "tilt": Tilt}[SCHEME]()
    trace = Trace(LOG)
    started, shot_at, nearest, last_time = time.time(), 0.0, None, None
    while time.time() - started < SECONDS:
        trace.poll()
        car, route = trace.car, trace.route
        if car is None or route is None or car["time"] == last_time:
            time.sleep(0.01)
            continue
        last_time = car["time"]
        n = len(route)
        x, z, v = car["x"], car["z"], car["speed"]
        if nearest is None:
            nearest = min(range(n), key=lambda i: (route[i][0] - x) ** 2 + (route[i][1] - z) ** 2)
        else:
            # Only forward and a little back, so the ramp straight beside the start straight is never taken for it.
            window = [(nearest + k) % n for k in range(-4, 12)]
            nearest = min(window, key=lambda i: (route[i][0] - x) ** 2 + (route[i][1] - z) ** 2)

        lookahead = max(9.0, 0.9 * v)
        i = nearest
        while math.hypot(route[i][0] - x, route[i][1] - z) < lookahead:
            i = (i + 1) % n
        alpha = math.radians(wrap(bearing(route[i][0] - x, route[i][1] - z) - car["heading"]))
        curvature = 2.0 * math.sin(alpha) / lookahead
        steer = math.degrees(math.atan(WHEELBASE * curvature)) / MAX_STEER * 1.2
        controls.set_steer(steer, car["steer"])

        # The bend ahead: the sharpest heading change over any 20 m within the next 60 m.
        sharpest = 0.0
        for k in range(0, 8):
            a, b, c = route[(nearest + k) % n], route[(nearest + k + 2) % n], route[(nearest + k + 4) % n]
            turn = abs(wrap(bearing(c[0] - b[0], c[1] - b[1]) - bearing(b[0] - a[0], b[1] - a[1])))
            span = math.hypot(c[0] - a[0], c[1] - a[1]) * 0.5 + 1e-3
            sharpest = max(sharpest, math.radians(turn) / span)
        target = TOP_SPEED if sharpest < 1e-3 else min(TOP_SPEED, max(7.0, math.sqrt(CORNER_GRIP / sharpest)))
        gas = v < target - 0.5 or (controls.gas and v < target + 0.3)
        brake = v > target + 2.5
        controls.set_pedals(gas, brake)

        now = time.time()
        if now - shot_at > 5.0:
            shot_at = now
            name = os.path.join(OUT, f"{SCHEME}-{int(now - started):03d}s.png")
            subprocess.Popen(["import", "-window", "root", name])
            print(f"{int(now - started):4d}s  at {x:7.1f} {z:7.1f}  route point {nearest:3d}/{n}  {v * 3.6:5.1f} km/h  "
                  f"steer asked {steer:+.2f} given {car['steer']:+.2f}  gas {car['gas']:.0f} brake {car['brake']:.0f} gear {car['gear']}", flush=True)
    controls.set_steer(0, 0)
    controls.set_pedals(False, False)
    controls.left_up()


if __name__ == "__main__":
    main()
