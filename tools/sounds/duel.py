"""The duel's sounds: a punch landing and the hand signs' reveal."""

import math

from synth import silence, tone, noise, decay, lowpass, bandpass, mix_into, mix, note_hz


def punch():
    """111: a fist lands — a low body thump under a short slap."""
    length = 0.45
    thump = decay(tone(lambda t: 90 + 70 * math.exp(-t * 30), length, "sine"), 0.09, attack=0.001)
    slap = decay(bandpass(noise(length, 111), 1800, 3), 0.03, attack=0.0005)
    body = decay(lowpass(noise(length, 112), 600), 0.06)
    return mix((thump, 1.0), (slap, 0.7), (body, 0.5))


def reveal():
    """112: the reveal — three quick knocks as the fists pump, then a bright chord as the hands open (at 1.0 s)."""
    out = silence(1.5)
    for at in (0.15, 0.45, 0.75):
        knock = decay(mix((tone(note_hz("C4"), 0.2, "triangle"), 0.8), (lowpass(noise(0.2, 113), 1200), 0.4)), 0.05)
        mix_into(out, knock, at, 0.8)
    for name, gain in (("C5", 0.6), ("E5", 0.5), ("G5", 0.5), ("C6", 0.35)):
        mix_into(out, decay(tone(note_hz(name), 0.5, "triangle"), 0.18, attack=0.003), 1.0, gain)
    return out
