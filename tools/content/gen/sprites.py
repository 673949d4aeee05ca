"""sprites/UI/*.png: the few level-UI pictures that rounded rectangles cannot draw (stars, banner bursts).

Drawn here with supersampled coverage so the edges are smooth; white or light shapes are tinted by the
Image colour that shows them.
"""

import math
import os
import struct
import zlib

SAMPLES = 3  # per axis, per pixel


def _png(path, width, height, pixels):
    """pixels: rows of (r, g, b, a) bytes."""
    raw = b"".join(b"\x00" + bytes(row) for row in pixels)

    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0)
    data = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "wb") as f:
        f.write(data)


def _star_polygon(points, outer, inner, rotation=-math.pi / 2):
    poly = []
    for i in range(points * 2):
        r = outer if i % 2 == 0 else inner
        a = rotation + i * math.pi / points
        poly.append((math.cos(a) * r, math.sin(a) * r))
    return poly


def _inside(poly, x, y):
    inside = False
    j = len(poly) - 1
    for i in range(len(poly)):
        xi, yi = poly[i]
        xj, yj = poly[j]
        if (yi > y) != (yj > y) and x < (xj - xi) * (y - yi) / (yj - yi) + xi:
            inside = not inside
        j = i
    return inside


def _render(size, shade):
    """shade(x, y) -> (r, g, b, a) or None at a point in -1..1 (y down); averaged over the samples."""
    rows = []
    step = 2.0 / size
    for py in range(size):
        row = []
        for px in range(size):
            acc = [0.0, 0.0, 0.0, 0.0]
            for sy in range(SAMPLES):
                for sx in range(SAMPLES):
                    x = -1 + (px + (sx + 0.5) / SAMPLES) * step
                    y = -1 + (py + (sy + 0.5) / SAMPLES) * step
                    c = shade(x, y)
                    if c is None:
                        continue
                    a = c[3]
                    acc[0] += c[0] * a
                    acc[1] += c[1] * a
                    acc[2] += c[2] * a
                    acc[3] += a
            n = SAMPLES * SAMPLES
            alpha = acc[3] / n
            if alpha <= 0:
                row += [255, 255, 255, 0]
            else:
                row += [round(255 * acc[i] / acc[3]) for i in range(3)] + [round(255 * alpha)]
        rows.append(row)
    return rows


def star():
    """A rounded-looking five-point star with a lighter upper half, for the success panel."""
    body = _star_polygon(5, 0.96, 0.42)
    face = _star_polygon(5, 0.78, 0.34)

    def shade(x, y):
        if not _inside(body, x, y + 0.06):
            return None
        if _inside(face, x, y + 0.06):
            light = 1.0 - 0.1 * max(0.0, min(1.0, (y + 0.6) / 1.2))
            return (light, light, light, 1.0)
        return (0.78, 0.78, 0.78, 1.0)
    return shade


def burst(points, inner_color, outer_color):
    """A spiky burst with a soft round middle: the backdrop of a message banner."""
    spikes = _star_polygon(points, 0.98, 0.72, rotation=0.0)

    def shade(x, y):
        r = math.hypot(x, y)
        if r < 0.62:
            return inner_color + (1.0,)
        if _inside(spikes, x, y):
            return outer_color + (1.0,)
        return None
    return shade


SPRITES = {
    "UI/Star": (192, star()),
    "UI/Burst1": (256, burst(16, (1.0, 0.86, 0.3), (1.0, 0.6, 0.15))),
    "UI/Burst2": (256, burst(14, (1.0, 0.55, 0.7), (0.92, 0.3, 0.52))),
    "UI/Burst3": (256, burst(18, (0.45, 0.8, 1.0), (0.22, 0.5, 0.95))),
}

BURSTS = ["UI/Burst1", "UI/Burst2", "UI/Burst3"]


def build(content):
    files = []
    for name, (size, shade) in SPRITES.items():
        rel = f"sprites/{name}.png"
        _png(os.path.join(content, rel), size, size, _render(size, shade))
        files.append(rel)
    return files
