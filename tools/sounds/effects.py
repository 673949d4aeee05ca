"""Recipes of the numbered sound effects, the player's voice lines, the slide and the button clicks.

Each recipe returns an unscaled buffer; build.py brings all of them to one loudness.
"""

import math
import random

from synth import (RATE, silence, tone, partials, noise, decay, adsr, shape, lowpass, highpass, bandpass,
                   mix, mix_into, concat, note_hz)
from voice import say, whisper

BELL = [(1.0, 1.0, 0.28), (2.0, 0.35, 0.14), (3.01, 0.18, 0.07), (4.17, 0.08, 0.04)]
MARIMBA = [(1.0, 1.0, 0.3), (3.99, 0.22, 0.05), (10.7, 0.04, 0.012)]
METAL = [(1.0, 1.0, 0.22), (2.76, 0.5, 0.12), (5.4, 0.25, 0.07), (8.93, 0.12, 0.04)]


def notes(seconds, instrument, hits):
    """Mixes (time, note or Hz, gain) strikes of one partial set."""
    out = silence(seconds)
    for at, pitch, gain in hits:
        hz = note_hz(pitch) if isinstance(pitch, str) else pitch
        mix_into(out, partials(hz, seconds - at, instrument), at, gain)
    return out


def gem(first, second):
    """3: a gem is picked up — two quick bright bell notes with a soft octave sparkle."""
    return notes(0.6, BELL, [(0.0, first, 0.8), (0.07, second, 1.0), (0.14, note_hz(second) * 2, 0.25)])


def key():
    """4: a key is picked up — a little metallic jingle and a glint."""
    out = notes(0.75, METAL, [(0.0, 1800, 0.7), (0.06, 2150, 0.6), (0.12, 2500, 0.8)])
    glint = decay(tone(lambda t: 1500 + 9000 * t, 0.18, "sine"), 0.06)
    return mix((out, 1.0), (glint, 0.25))


def slow_motion_whoosh():
    """11: slow motion starts — a whoosh falling from bright to dark."""
    length = 1.0
    air = bandpass(noise(length, 11), lambda t: 3500 * (0.08 ** (t / length)), 2.5)
    shape(air, lambda t: t / 0.25 if t < 0.25 else max(0.0, 1.0 - (t - 0.25) / 0.75))
    fall = shape(tone(lambda t: 900 * (0.17 ** (t / length)), length, "sine"), lambda t: 0.5 * (1 - t / length) ** 2)
    return mix((air, 1.0), (fall, 0.3))


def zombie_hit(pitch=1.0, seed=18):
    """18: a zombie is defeated — a punchy thump with a pop."""
    length = 0.5
    thump = decay(tone(lambda t: (140 * math.exp(-t * 12) + 45) * pitch, length, "sine"), 0.16)
    body = decay(lowpass(noise(length, seed), 1200), 0.06)
    pop = decay(bandpass(noise(length, seed + 1), 700 * pitch, 4), 0.05)
    return mix((thump, 1.0), (body, 0.5), (pop, 0.6))


def stage_chime():
    """35: a new stage begins — a rising major arpeggio."""
    return notes(1.1, MARIMBA, [(0.0, "C6", 0.8), (0.09, "E6", 0.8), (0.18, "G6", 0.9), (0.27, "C7", 0.5)])


def toggle():
    """43: a settings switch — a crisp two-step tick."""
    out = silence(0.15)
    for at, hz in ((0.0, 1250), (0.045, 1650)):
        blip = decay(tone(hz, 0.05, "sine"), 0.012)
        tick = decay(highpass(noise(0.01, int(hz)), 2000), 0.002)
        mix_into(out, blip, at, 1.0)
        mix_into(out, tick, at, 0.4)
    return out


def close_pop():
    """45: a menu closes — a soft falling bloop."""
    length = 0.25
    body = decay(tone(lambda t: 220 + 430 * math.exp(-t * 22), length, "sine"), 0.06, attack=0.004)
    octave = decay(tone(lambda t: 2 * (220 + 430 * math.exp(-t * 22)), length, "triangle"), 0.04, attack=0.004)
    return mix((body, 1.0), (octave, 0.15))


def confirm():
    """50: next level, retry or menu — a bright, friendly two-note ding."""
    return notes(0.55, MARIMBA + [(2.0, 0.3, 0.15)], [(0.0, "G5", 0.85), (0.09, "C6", 1.0)])


def gate_swoosh():
    """71: the car drives through a paint gate — a short airy swoosh that rises and fades."""
    length = 0.45
    air = bandpass(noise(length, 71), lambda t: 1200 + 4200 * (t / length), 3.0)
    shape(air, lambda t: (t / 0.12) if t < 0.12 else max(0.0, 1.0 - (t - 0.12) / 0.33) ** 1.5)
    shine = shape(tone(lambda t: 1400 + 900 * (t / length), length, "sine"), lambda t: 0.25 * max(0.0, 1 - t / length) ** 2)
    return mix((air, 1.0), (shine, 0.35))


def thunder():
    """53: the thunder clap — a sharp crack and a long rolling rumble."""
    length = 3.2
    out = silence(length)
    for at, gain, seed in ((0.0, 1.0, 53), (0.08, 0.6, 54), (0.21, 0.45, 55), (0.4, 0.3, 56)):
        crack = decay(highpass(noise(0.4, seed), 700), 0.05)
        mix_into(out, crack, at, gain)
    rumble = lowpass(lowpass(noise(length, 57), 160), 220)
    roll = lowpass(noise(length, 58), 3.0)
    peak = max(abs(v) for v in roll) or 1.0
    rumble = [r * 6.0 * (0.55 + 0.45 * m / peak) for r, m in zip(rumble, roll)]
    adsr(rumble, 0.12, 1.4, 0.25, 1.4)
    return mix((out, 0.5), (rumble, 1.0))


def slow_motion_boom():
    """65: slow motion sinks in — a deep soft boom."""
    length = 1.6
    boom = decay(tone(lambda t: 38 + 57 * math.exp(-t * 3), length, "sine"), 0.55, attack=0.01)
    second = decay(tone(lambda t: 2 * (38 + 57 * math.exp(-t * 3)), length, "sine"), 0.3, attack=0.01)
    air = decay(lowpass(noise(length, 65), 500), 0.5, attack=0.05)
    return mix((boom, 1.0), (second, 0.35), (air, 0.5))


def dollar():
    """67: a dollar is collected — a short cha-ching."""
    out = silence(0.7)
    cha = decay(bandpass(noise(0.1, 67), 5200, 1.2), 0.03)
    mix_into(out, cha, 0.0, 0.8)
    ching = [(1.0, 1.0, 0.3), (2.0, 0.4, 0.15), (2.76, 0.3, 0.1)]
    mix_into(out, partials(note_hz("E7"), 0.64, ching), 0.06, 0.7)
    mix_into(out, partials(note_hz("G7"), 0.58, ching), 0.12, 0.8)
    return out


def zombie_groan():
    """101: a zombie dies — a comic falling groan with a growl."""
    length = 0.8
    voice = say(length, lambda t: 140 - 60 * t / length, [(0.0, "o"), (0.5, "u")], 101,
                breath=0.15, vibrato=0.04, formant_scale=0.8, release=0.3)
    return shape(voice, lambda t: 0.75 + 0.25 * math.sin(2 * math.pi * 27 * t))


def crash():
    """102: a breakable obstacle gives way — a woody crunch."""
    length = 0.7
    out = silence(length)
    burst = decay(lowpass(noise(length, 102), 3000), 0.08)
    mix_into(out, burst, 0.0, 0.8)
    rnd = random.Random(102)
    for i in range(5):
        at = rnd.uniform(0.0, 0.15)
        crack = decay(bandpass(noise(length - at, 200 + i), rnd.uniform(400, 1500), 5), rnd.uniform(0.04, 0.1))
        mix_into(out, crack, at, rnd.uniform(0.5, 0.9))
    thump = decay(tone(lambda t: 50 + 40 * math.exp(-t * 20), length, "sine"), 0.1)
    return mix((out, 1.0), (thump, 0.8))


def coin_bling():
    """104: the hit frees a coin — the classic two-step coin bling."""
    first = tone(note_hz("B6"), 0.07, "triangle")
    second = decay(tone(note_hz("E7"), 0.45, "triangle"), 0.14, attack=0.001)
    shine = mix((concat(first, second), 1.0), (concat(tone(note_hz("B6"), 0.07, "sine"), decay(tone(note_hz("E7"), 0.45, "sine"), 0.14)), 0.6))
    return lowpass(shine, 6000)


def zip_slide():
    """Slide 1: a zip-line run — a rising whirr of the pulley on the wire."""
    length = 1.8
    whirr = bandpass(noise(length, 1), lambda t: 900 + 1300 * t / length, 3)
    buzz = lowpass(tone(lambda t: 110 + 50 * t / length, length, "saw"), 800)
    buzz = shape(buzz, lambda t: 0.6 + 0.4 * math.sin(2 * math.pi * 18 * t))
    return adsr(mix((whirr, 1.0), (buzz, 0.25)), 0.08, 0.2, 0.85, 0.55)


def click():
    """A button press: a short crisp click."""
    tick = decay(highpass(noise(0.05, 7), 1500), 0.003)
    body = decay(tone(2000, 0.05, "sine"), 0.008)
    return mix((tick, 0.6), (body, 1.0))


def tap():
    """A softer button tap."""
    body = decay(tone(lambda t: 900 - 2000 * t, 0.06, "sine"), 0.015)
    edge = decay(tone(1800, 0.06, "triangle"), 0.006)
    return mix((body, 1.0), (edge, 0.2))


# ---- the player's voice --------------------------------------------------------------------

def voice_wheee():
    """Voice 1: a zip-line slide starts — "Wheee!"."""
    length = 0.95
    onset = whisper(0.08, 900, 31)
    line = say(length, lambda t: 330 + 230 * min(1.0, t / 0.55) - 40 * max(0.0, t - 0.6), [(0.0, "u"), (0.16, "i")], 1)
    out = silence(length + 0.05)
    mix_into(out, onset, 0.0, 0.5)
    mix_into(out, line, 0.03, 1.0)
    return out


def voice_yahoo():
    """Voice 2: the slide ends — "Yahoo!"."""
    ya = say(0.3, lambda t: 380 + 200 * t, [(0.0, "i"), (0.12, "a")], 2, release=0.06)
    hoo = say(0.6, lambda t: 470 + 160 * min(1.0, t / 0.2) - 120 * max(0.0, t - 0.25), [(0.0, "u"), (0.6, "o")], 3)
    out = silence(1.0)
    mix_into(out, ya, 0.0, 1.0)
    mix_into(out, whisper(0.08, 1200, 32), 0.28, 0.4)
    mix_into(out, hoo, 0.34, 1.0)
    return out


def voice_whoa():
    """Voice 3: the player's drop — a surprised "Whoa!"."""
    length = 0.6
    out = silence(length + 0.05)
    mix_into(out, whisper(0.07, 800, 33), 0.0, 0.5)
    line = say(length, lambda t: 460 - 170 * t / length, [(0.0, "u"), (0.12, "o"), (0.32, "a")], 4)
    mix_into(out, line, 0.03, 1.0)
    return out
