"""content/demo/level-N.json: scripted input that wins each colour race and then presses NEXT.

The script slides the colour slider to each gate's hue just after the car has left the painted stretch
before it, so every gate and stretch matches. When to slide is worked out by driving the car's speed rules
over the track here (fixed 60 Hz steps, the tweens' out-quad easing), with a safety margin either side."""

from .jsonout import write
from .race_hud import SLIDER_WIDTH, SLIDER_Y
from .race_levels import RACES, ZONE_AFTER_GATE
from .race_paint import HUES

CANVAS_W, CANVAS_H = 1080, 1920
LEVEL_ACTIVE_AT = 2.6      # the Level scene is live after the splash (unscaled seconds)
FIRST_SLIDE_AFTER = 1.2    # the player looks before sliding
CAR_HALF = 1.95            # half the car's trigger box length
GATE_HALF = 0.6
FINISH_OFFSET = 2.0        # the finish trigger sits this far past the line, half a unit deep
NEXT_AFTER_FINISH = 5.5    # the success panel opens 1.5 s after the level completes; leave it time to animate
DT = 1 / 60


def slider_x(hue):
    left = (CANVAS_W - SLIDER_WIDTH) / 2
    return round(left + SLIDER_WIDTH * hue, 1)


def tap(t, hue):
    y = CANVAS_H - SLIDER_Y
    x = slider_x(hue)
    return [{"t": round(t, 3), "type": "down", "x": x, "y": y}, {"t": round(t + 0.05, 3), "type": "up", "x": x, "y": y}]


class SpeedModel:
    """The player's follow speed: each contact restarts a one-second out-quad tween towards its target."""

    def __init__(self):
        self.v = 0.0
        self.start = self.target = 0.0
        self.elapsed = 1.0

    def aim(self, target):
        self.start, self.target, self.elapsed = self.v, target, 0.0

    def step(self):
        if self.elapsed < 1.0:
            self.elapsed = min(1.0, self.elapsed + DT)
            k = 1 - (1 - self.elapsed) ** 2
            self.v = self.start + (self.target - self.start) * k
        return self.v


def schedule(race):
    """Times at which the car leaves each painted stretch, the finish contact time, with all gates matched."""
    stretches, finish_z = race.layout()
    first = race.first_speed
    t = LEVEL_ACTIVE_AT + FIRST_SLIDE_AFTER
    z = -6.0
    model = SpeedModel()
    model.aim(first)
    exits, gate_times = [], []
    events = []
    for colour, gate_z, z0, z1 in stretches:
        events += [(gate_z - GATE_HALF - CAR_HALF, "gate"), (z0 - CAR_HALF, "zone_in"), (z1 + CAR_HALF, "zone_out")]
    finish_at = finish_z + FINISH_OFFSET - 0.5 - CAR_HALF
    in_zone = False
    while z < finish_at:
        t += DT
        if in_zone:
            model.aim(100 / 6)
        z += model.step() * DT
        while events and z >= events[0][0]:
            _, kind = events.pop(0)
            if kind == "gate":
                gate_times.append(t)
                model.aim(100 / 7.5)
            elif kind == "zone_in":
                in_zone = True
                model.aim(100 / 7.5)
            else:
                in_zone = False
                exits.append(t)
    return gate_times, exits, t


def demo(race):
    stretches, _ = race.layout()
    gate_times, exits, finish_t = schedule(race)
    first = LEVEL_ACTIVE_AT + FIRST_SLIDE_AFTER
    taps = tap(first, HUES[stretches[0][0]])
    for i in range(1, len(stretches)):
        # Halfway between leaving the last stretch and reaching the next gate.
        when = (exits[i - 1] + gate_times[i]) / 2
        taps += tap(when, HUES[stretches[i][0]])
    taps.append({"t": round(finish_t + NEXT_AFTER_FINISH, 3), "type": "click", "target": "NextButton"})
    return {"events": taps}


# ---- the free-driving race --------------------------------------------------------------------

FREE_ACCEL = 5.5           # m/s², the motor's push on 800 kg less rolling losses
FREE_START_Z = -8.0


def free_schedule():
    """Times the free car reaches each gate and leaves each gate's last painted piece, all matched."""
    from .free_drive import COURSE, PIECE, NUMBER
    marks, z, colour = [], 0.0, None
    for kind, *rest in COURSE:
        if kind == "gate":
            colour = rest[0]
            marks.append((z + 2 - GATE_HALF - CAR_HALF, "gate", colour))
            continue
        if kind == "wall":
            continue
        if kind == "paint":
            marks.append((z + PIECE + CAR_HALF, "paint_end", colour))
        elif kind == "boost":
            marks.append((z, "boost", None))
        z += PIECE
    finish_z = z - 10
    t, pos, v, top = LEVEL_ACTIVE_AT + FIRST_SLIDE_AFTER, FREE_START_Z, 0.0, 45 / 3.6
    gates, leaves = [], {}
    while pos < finish_z - CAR_HALF:
        t += DT
        v = min(top, v + FREE_ACCEL * DT) if v < top else max(top, v - 8 * DT)
        pos += v * DT
        while marks and pos >= marks[0][0]:
            _, kind, c = marks.pop(0)
            if kind == "gate":
                gates.append((t, c))
                top = 100 / 1.25 / 3.6
            elif kind == "paint_end":
                leaves[c] = t
                top = 100 / 1.25 / 3.6
            else:
                top = 100 / 3.6
    return NUMBER, gates, leaves, t


def free_demo():
    number, gates, leaves, finish_t = free_schedule()
    taps = tap(LEVEL_ACTIVE_AT + FIRST_SLIDE_AFTER, HUES[gates[0][1]])
    for i in range(1, len(gates)):
        left = leaves[gates[i - 1][1]]
        taps += tap((left + gates[i][0]) / 2, HUES[gates[i][1]])
    taps.append({"t": round(finish_t + NEXT_AFTER_FINISH, 3), "type": "click", "target": "NextButton"})
    return number, {"events": taps}


def build(content):
    files = [write(content, f"demo/level-{race.number}.json", demo(race)) for race, _ in RACES]
    number, doc = free_demo()
    return files + [write(content, f"demo/level-{number}.json", doc)]
