"""The stage music: short loops of pads, bass, a soft lead and light drums.

Every note is mixed with wrap-around, so a tail that runs past the end continues at the start
and the loop joins without a seam.
"""

import math

from synth import (RATE, silence, tone, partials, noise, decay, adsr, lowpass, highpass, bandpass,
                   mix, mix_into, note_hz)


class Loop:
    def __init__(self, bpm, bars):
        self.beat = 60.0 / bpm
        self.length = bars * 4 * self.beat
        self.buf = silence(self.length)

    def at(self, beats):
        return beats * self.beat

    def add(self, sound, beats, gain):
        mix_into(self.buf, sound, self.at(beats), gain, wrap=True)


# ---- instruments -----------------------------------------------------------------------------

def pad(hz, seconds):
    """Two slightly detuned soft triangles, slow in and out."""
    a = tone(hz * 1.0023, seconds + 0.4, "triangle")
    b = tone(hz / 1.0023, seconds + 0.4, "triangle", phase=0.37)
    out = lowpass([x + y for x, y in zip(a, b)], 1400)
    return adsr(out, 0.12, 0.4, 0.7, 0.45, hold=seconds)


def bass(hz, seconds):
    body = tone(hz, seconds, "sine")
    edge = lowpass(tone(hz, seconds, "triangle"), 600)
    return adsr(mix((body, 1.0), (edge, 0.45)), 0.006, 0.12, 0.6, 0.05)


def lead(hz, seconds):
    """A round square lead with a gentle delayed vibrato."""
    f = lambda t: hz * (1.0 + 0.006 * math.sin(2 * math.pi * 5.2 * t) * min(1.0, t / 0.25))
    body = lowpass(lowpass(tone(f, seconds + 0.15, "square"), 2200), 3000)
    return adsr(body, 0.015, 0.15, 0.7, 0.12, hold=seconds)


def flute(hz, seconds):
    f = lambda t: hz * (1.0 + 0.008 * math.sin(2 * math.pi * 4.8 * t) * min(1.0, t / 0.3))
    body = mix((tone(f, seconds + 0.2, "sine"), 1.0), (tone(lambda t: 2 * f(t), seconds + 0.2, "sine"), 0.18))
    breath = lowpass(bandpass(noise(seconds + 0.2, int(hz)), hz * 2, 2), 4000)
    return adsr(mix((body, 1.0), (breath, 0.05)), 0.06, 0.2, 0.8, 0.18, hold=seconds)


def pluck(hz, seconds):
    """A plucked string: a bright saw whose brightness dies quickly."""
    body = lowpass(tone(hz, seconds + 0.3, "saw"), lambda t: 600 + 4500 * math.exp(-t * 9))
    return decay(body, 0.35, attack=0.003)


def bell(hz, seconds):
    return partials(hz, seconds + 0.8, [(1.0, 1.0, 0.5), (2.0, 0.3, 0.25), (3.0, 0.12, 0.12), (4.2, 0.06, 0.06)])


def kick():
    return decay(tone(lambda t: 48 + 110 * math.exp(-t * 30), 0.35, "sine"), 0.13, attack=0.001)


def snare(seed):
    rattle = decay(bandpass(noise(0.25, seed), 2500, 0.8), 0.06, attack=0.001)
    body = decay(tone(185, 0.25, "sine"), 0.05, attack=0.001)
    return mix((rattle, 1.0), (body, 0.6))


def hat(seed, length=0.035):
    return decay(highpass(noise(0.12, seed), 7000), length, attack=0.0005)


def rim(seed):
    return decay(bandpass(noise(0.1, seed), 1700, 6), 0.02, attack=0.0005)


# ---- parts -----------------------------------------------------------------------------------

def chords(loop, progression, beats_each, gain, instrument=pad):
    for i, chord in enumerate(progression):
        for name in chord:
            loop.add(instrument(note_hz(name), loop.at(beats_each)), i * beats_each, gain / len(chord))


def melody(loop, notes, instrument, gain, echo=0.0):
    for start, length, name in notes:
        sound = instrument(note_hz(name), loop.at(length))
        loop.add(sound, start, gain)
        if echo:
            loop.add(sound, start + 0.75, gain * echo)


def bass_line(loop, roots, beats_each, pattern, gain):
    """pattern: (beat offset, octave shift, length in beats) repeated in every chord."""
    for i, root in enumerate(roots):
        hz = note_hz(root)
        for offset, octave, length in pattern:
            loop.add(bass(hz * 2 ** octave, loop.at(length)), i * beats_each + offset, gain)


def drums(loop, bars, kick_beats, snare_beats, hat_beats, gain, hat_gain=0.35, snare_sound=snare):
    kick_sound = kick()
    for bar in range(bars):
        base = bar * 4
        for b in kick_beats:
            loop.add(kick_sound, base + b, gain)
        for b in snare_beats:
            loop.add(snare_sound(bar * 7 + int(b * 4)), base + b, gain * 0.7)
        for b in hat_beats:
            accent = 1.0 if (b * 2) % 2 == 1 else 0.6
            loop.add(hat(bar * 31 + int(b * 8)), base + b, gain * hat_gain * accent)


# ---- the loops -------------------------------------------------------------------------------

def meadow():
    """Bright and bouncy, C major, 120 beats a minute, eight bars (16 s)."""
    loop = Loop(120, 8)
    prog = [("C4", "E4", "G4"), ("B3", "D4", "G4"), ("C4", "E4", "A4"), ("C4", "F4", "A4"),
            ("C4", "E4", "G4"), ("B3", "D4", "G4"), ("C4", "F4", "A4"), ("B3", "D4", "G4")]
    chords(loop, prog, 4, 0.5)
    bass_line(loop, ["C2", "G2", "A2", "F2", "C2", "G2", "F2", "G2"], 4,
              [(0, 0, 0.45), (0.5, 0, 0.45), (1, 1, 0.45), (1.5, 0, 0.45), (2, 0, 0.45), (2.5, 0, 0.45), (3, 1, 0.45), (3.5, 0, 0.45)], 0.5)
    melody(loop, [
        (0, 1, "E5"), (1, 1, "G5"), (2, 0.5, "A5"), (2.5, 0.5, "G5"), (3, 1, "E5"),
        (4, 1, "D5"), (5, 1, "G5"), (6, 1, "B5"), (7, 1, "A5"),
        (8, 1.5, "C6"), (9.5, 0.5, "B5"), (10, 1, "A5"), (11, 1, "E5"),
        (12, 1, "F5"), (13, 1, "A5"), (14, 2, "G5"),
        (16, 0.5, "E5"), (16.5, 0.5, "F5"), (17, 1, "G5"), (18, 1, "C6"), (19, 1, "G5"),
        (20, 1, "B5"), (21, 0.5, "A5"), (21.5, 0.5, "G5"), (22, 2, "D5"),
        (24, 1, "A5"), (25, 1, "C6"), (26, 1, "A5"), (27, 1, "F5"),
        (28, 1.5, "G5"), (29.5, 0.5, "A5"), (30, 1, "B5"), (31, 1, "D5"),
    ], lead, 0.32, echo=0.25)
    drums(loop, 8, [0, 2, 2.5], [1, 3], [x * 0.5 for x in range(8)], 0.8)
    return loop.buf


def desert():
    """An easy-going adventure in D minor, 100 beats a minute, four bars (9.6 s)."""
    loop = Loop(100, 4)
    chords(loop, [("D4", "F4", "A4"), ("C4", "E4", "G4"), ("Bb3", "D4", "F4"), ("A3", "C#4", "E4")], 4, 0.45)
    bass_line(loop, ["D2", "C2", "Bb1", "A1"], 4, [(0, 0, 1.4), (1.5, 0, 0.4), (2, 1, 0.9), (3, 0, 0.4), (3.5, 1, 0.4)], 0.55)
    melody(loop, [
        (0, 0.5, "D5"), (0.5, 0.5, "F5"), (1, 1, "A5"), (2, 0.5, "G5"), (2.5, 0.5, "F5"), (3, 0.5, "E5"), (3.5, 0.5, "D5"),
        (4, 0.5, "E5"), (4.5, 0.5, "G5"), (5, 1, "C6"), (6, 0.5, "Bb5"), (6.5, 0.5, "A5"), (7, 1, "G5"),
        (8, 0.5, "F5"), (8.5, 0.5, "D5"), (9, 0.5, "F5"), (9.5, 0.5, "A5"), (10, 1, "Bb5"), (11, 1, "A5"),
        (12, 1, "A5"), (13, 0.5, "G5"), (13.5, 0.5, "F5"), (14, 1, "E5"), (15, 1, "C#5"),
    ], pluck, 0.42, echo=0.3)
    drums(loop, 4, [0, 1.5, 2], [3], [x * 0.25 for x in range(16)], 0.75, hat_gain=0.18, snare_sound=rim)
    return loop.buf


def snow():
    """Calm and sparkling, F major, 90 beats a minute, four bars (10.7 s)."""
    loop = Loop(90, 4)
    prog = [("F3", "A3", "C4"), ("D3", "F3", "A3"), ("Bb2", "D3", "F3"), ("C3", "E3", "G3")]
    chords(loop, prog, 4, 0.5)
    arps = [("F5", "A5", "C6", "A5"), ("D5", "F5", "A5", "F5"), ("Bb4", "D5", "F5", "D5"), ("C5", "E5", "G5", "E5")]
    for i, arp in enumerate(arps):
        for j in range(8):
            loop.add(bell(note_hz(arp[j % 4]), loop.at(0.5)), i * 4 + j * 0.5, 0.12 if j % 2 else 0.16)
    bass_line(loop, ["F2", "D2", "Bb1", "C2"], 4, [(0, 0, 1.8), (2, 0, 1.0), (3, 1, 0.9)], 0.5)
    melody(loop, [
        (0, 2, "A5"), (2, 1, "C6"), (3, 1, "A5"),
        (4, 1.5, "D6"), (5.5, 0.5, "C6"), (6, 2, "A5"),
        (8, 1, "Bb5"), (9, 1, "A5"), (10, 1, "G5"), (11, 1, "F5"),
        (12, 2, "G5"), (14, 1, "E5"), (15, 1, "C5"),
    ], flute, 0.34, echo=0.2)
    drums(loop, 4, [0, 2.5], [2], [x * 0.5 for x in range(8)], 0.5, hat_gain=0.25, snare_sound=rim)
    return loop.buf
