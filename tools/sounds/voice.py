"""A tiny formant voice: a pulse source with a pitch contour, shaped by three moving vowel resonances."""

import math

from synth import RATE, tone, noise, bandpass, lowpass, adsr, mix

# Formants (Hz) of a bright, small cartoon voice.
VOWELS = {
    "i": (320, 2700, 3500),
    "e": (520, 2250, 3050),
    "a": (880, 1450, 2850),
    "o": (580, 1000, 2750),
    "u": (380, 950, 2600),
}
GAINS = (1.0, 0.55, 0.25)
BANDWIDTHS = (90.0, 120.0, 170.0)


def _interpolate(path, t, index, scale):
    """Formant <index> at time t along [(time, vowel), ...]."""
    if t <= path[0][0]:
        return VOWELS[path[0][1]][index] * scale
    for (t0, v0), (t1, v1) in zip(path, path[1:]):
        if t <= t1:
            x = (t - t0) / (t1 - t0) if t1 > t0 else 1.0
            x = x * x * (3 - 2 * x)
            return (VOWELS[v0][index] * (1 - x) + VOWELS[v1][index] * x) * scale
    return VOWELS[path[-1][1]][index] * scale


def say(seconds, pitch, vowels, seed, breath=0.06, vibrato=0.018, formant_scale=1.0, release=0.18, attack=0.03):
    """One voiced sound: pitch(t) in Hz, vowels as [(time, vowel), ...]."""
    def f0(t):
        wobble = 1.0 + vibrato * math.sin(2 * math.pi * 5.6 * t) * min(1.0, t / 0.15)
        return pitch(t) * wobble

    source = lowpass(lowpass(tone(f0, seconds, "saw"), 2800), 4200)
    air = lowpass(noise(seconds, seed), 5000)
    source = [s + breath * a for s, a in zip(source, air)]
    bands = []
    for k in range(3):
        centre = (lambda k: (lambda t: _interpolate(vowels, t, k, formant_scale)))(k)
        q = VOWELS[vowels[0][1]][k] * formant_scale / BANDWIDTHS[k]
        bands.append((bandpass(source, centre, max(2.0, q)), GAINS[k]))
    out = mix(*bands)
    return adsr(out, attack, 0.1, 0.9, release)


def whisper(seconds, centre, seed):
    """The breath of an 'h' or 'w' onset."""
    return adsr(bandpass(noise(seconds, seed), centre, 1.5), 0.01, 0.03, 0.6, seconds * 0.6)
