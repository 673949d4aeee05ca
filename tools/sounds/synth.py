"""Small synthesis kit: oscillators, envelopes, filters, mixing, loudness and 16-bit WAV output.

Buffers are plain lists of floats at RATE samples per second, nominally within -1..1.
"""

import array
import math
import os
import random
import sys
import wave

RATE = 44100
TWO_PI = 2.0 * math.pi


def silence(seconds):
    return [0.0] * int(round(seconds * RATE))


def seconds_of(buf):
    return len(buf) / RATE


def note_hz(name):
    """'A4' -> 440.0; sharps as 'C#5', flats as 'Bb3'."""
    names = {"C": -9, "D": -7, "E": -5, "F": -4, "G": -2, "A": 0, "B": 2}
    semis = names[name[0]]
    rest = name[1:]
    if rest.startswith("#"):
        semis, rest = semis + 1, rest[1:]
    elif rest.startswith("b"):
        semis, rest = semis - 1, rest[1:]
    return 440.0 * 2.0 ** ((semis + 12 * (int(rest) - 4)) / 12.0)


# ---- oscillators: frequency may be a number or a function of time in seconds ----------------

def _freqs(freq, n):
    if callable(freq):
        return [freq(i / RATE) for i in range(n)]
    return None


def tone(freq, seconds, shape="sine", phase=0.0):
    """One oscillator; shapes: sine, triangle, saw and square (the last two band-limited with polyBLEP)."""
    n = int(round(seconds * RATE))
    out = [0.0] * n
    table = _freqs(freq, n)
    inc_const = 0.0 if table else freq / RATE
    p = phase % 1.0
    sin = math.sin
    for i in range(n):
        inc = table[i] / RATE if table else inc_const
        if shape == "sine":
            v = sin(TWO_PI * p)
        elif shape == "triangle":
            v = 4.0 * p - 1.0 if p < 0.5 else 3.0 - 4.0 * p
        elif shape == "saw":
            v = 2.0 * p - 1.0 - _blep(p, inc)
        else:
            v = (1.0 if p < 0.5 else -1.0) + _blep(p, inc) - _blep((p + 0.5) % 1.0, inc)
        out[i] = v
        p += inc
        if p >= 1.0:
            p -= 1.0
    return out


def _blep(t, dt):
    # Smooths the jump of a saw or square so that high notes do not alias into harsh whistles.
    if dt <= 0:
        return 0.0
    if t < dt:
        t /= dt
        return t + t - t * t - 1.0
    if t > 1.0 - dt:
        t = (t - 1.0) / dt
        return t * t + t + t + 1.0
    return 0.0


def partials(freq, seconds, ratios, decays=None):
    """A bell or mallet: sine partials at freq * ratio, each (ratio, gain, decay seconds)."""
    n = int(round(seconds * RATE))
    out = [0.0] * n
    sin, exp = math.sin, math.exp
    for ratio, gain, decay in ratios:
        f = freq * ratio
        if f >= RATE * 0.45:
            continue
        w = TWO_PI * f / RATE
        k = 1.0 / (decay * RATE)
        for i in range(n):
            out[i] += gain * exp(-i * k) * sin(w * i)
    return out


def noise(seconds, seed):
    rnd = random.Random(seed)
    return [rnd.uniform(-1.0, 1.0) for _ in range(int(round(seconds * RATE)))]


# ---- envelopes -------------------------------------------------------------------------------

def adsr(buf, attack, decay, sustain, release, hold=None):
    """Shapes buf in place: linear attack, exponential-ish decay to sustain, linear release at the end."""
    n = len(buf)
    a = max(1, int(attack * RATE))
    d = max(1, int(decay * RATE))
    r = max(1, int(release * RATE))
    release_start = n - r if hold is None else min(n - r, int(hold * RATE))
    for i in range(n):
        if i < a:
            g = i / a
        elif i < a + d:
            x = (i - a) / d
            g = 1.0 - (1.0 - sustain) * (1.0 - (1.0 - x) ** 2)
        else:
            g = sustain
        if i >= release_start:
            g *= max(0.0, 1.0 - (i - release_start) / r)
        buf[i] *= g
    return buf


def decay(buf, seconds, attack=0.002):
    """Exponential decay with time constant <seconds> after a short linear attack."""
    a = max(1, int(attack * RATE))
    k = 1.0 / (seconds * RATE)
    exp = math.exp
    for i in range(len(buf)):
        buf[i] *= (i / a if i < a else 1.0) * exp(-max(0, i - a) * k)
    return buf


def fade_edges(buf, fade_in=0.002, fade_out=0.01):
    """Ramps both ends so that no file starts or stops with a click."""
    n = len(buf)
    fi = min(n, max(1, int(fade_in * RATE)))
    fo = min(n, max(1, int(fade_out * RATE)))
    for i in range(fi):
        buf[i] *= i / fi
    for i in range(fo):
        buf[n - 1 - i] *= i / fo
    return buf


def shape(buf, fn):
    """Multiplies each sample by fn(time in seconds)."""
    for i in range(len(buf)):
        buf[i] *= fn(i / RATE)
    return buf


# ---- filters ---------------------------------------------------------------------------------

def lowpass(buf, cutoff):
    """One-pole low-pass; cutoff may be a function of time."""
    out = [0.0] * len(buf)
    y = 0.0
    fixed = None if callable(cutoff) else 1.0 - math.exp(-TWO_PI * cutoff / RATE)
    for i, x in enumerate(buf):
        a = fixed if fixed is not None else 1.0 - math.exp(-TWO_PI * cutoff(i / RATE) / RATE)
        y += a * (x - y)
        out[i] = y
    return out


def highpass(buf, cutoff):
    low = lowpass(buf, cutoff)
    return [x - l for x, l in zip(buf, low)]


def bandpass(buf, centre, q, step=32):
    """Resonant band-pass (constant peak gain); centre may be a function of time, re-tuned every <step> samples."""
    out = [0.0] * len(buf)
    x1 = x2 = y1 = y2 = 0.0
    b0 = b2 = a1 = a2 = 0.0
    for i, x in enumerate(buf):
        if i % step == 0:
            f = centre(i / RATE) if callable(centre) else centre
            f = min(max(f, 20.0), RATE * 0.45)
            w = TWO_PI * f / RATE
            alpha = math.sin(w) / (2.0 * q)
            a0 = 1.0 + alpha
            b0, b2 = alpha / a0, -alpha / a0
            a1, a2 = -2.0 * math.cos(w) / a0, (1.0 - alpha) / a0
        y = b0 * x + b2 * x2 - a1 * y1 - a2 * y2
        x2, x1 = x1, x
        y2, y1 = y1, y
        out[i] = y
    return out


# ---- mixing ----------------------------------------------------------------------------------

def mix_into(target, source, at_seconds=0.0, gain=1.0, wrap=False):
    """Adds source into target from at_seconds on; with wrap the overhang continues at the start (loops)."""
    start = int(round(at_seconds * RATE))
    n = len(target)
    for i, v in enumerate(source):
        j = start + i
        if j >= n:
            if not wrap:
                break
            j %= n
        target[j] += gain * v
    return target


def mix(*parts):
    """Sums (buffer, gain) pairs into a buffer as long as the longest."""
    out = [0.0] * max(len(b) for b, _ in parts)
    for b, g in parts:
        for i, v in enumerate(b):
            out[i] += g * v
    return out


def concat(*bufs):
    out = []
    for b in bufs:
        out.extend(b)
    return out


# ---- loudness and output ---------------------------------------------------------------------

def db(value):
    return 10.0 ** (value / 20.0)


def loudest_rms(buf, window=0.3):
    """RMS of the loudest window, so short and long sounds are judged by their body, not their silence."""
    w = max(1, min(len(buf), int(window * RATE)))
    acc = sum(v * v for v in buf[:w])
    best = acc
    for i in range(w, len(buf)):
        acc += buf[i] * buf[i] - buf[i - w] * buf[i - w]
        if acc > best:
            best = acc
    return math.sqrt(max(best, 0.0) / w)


def normalise(buf, rms_db=-16.0, peak_db=-1.0):
    """Scales to the target loudness, then lowers the gain if the peak would pass peak_db: never clips."""
    rms = loudest_rms(buf)
    peak = max((abs(v) for v in buf), default=0.0)
    if rms <= 0 or peak <= 0:
        return buf
    gain = min(db(rms_db) / rms, db(peak_db) / peak)
    return [v * gain for v in buf]


def write_wav(root, relative, buf):
    """Writes 16-bit mono PCM at RATE; returns the path inside root."""
    path = os.path.join(root, relative)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    pcm = array.array("h", (int(round(max(-1.0, min(1.0, v)) * 32767)) for v in buf))
    if pcm.itemsize != 2:
        raise RuntimeError("16-bit samples need a 2-byte array type")
    if sys.byteorder == "big":
        pcm.byteswap()
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(pcm.tobytes())
    return relative
