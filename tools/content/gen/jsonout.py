"""Writes content JSON the way a person would lay it out: short arrays and small objects on one line."""

import json
import os

LINE = 110


def _round(value):
    if isinstance(value, float):
        r = round(value, 4)
        return int(r) if r == int(r) and abs(r) < 1e9 else r
    if isinstance(value, list):
        return [_round(v) for v in value]
    if isinstance(value, dict):
        return {k: _round(v) for k, v in value.items()}
    return value


def _inline(value):
    return json.dumps(value, ensure_ascii=False, separators=(", ", ": "))


def _format(value, indent):
    flat = _inline(value)
    if len(flat) + indent <= LINE or not isinstance(value, (list, dict)) or not value:
        return flat
    pad = " " * (indent + 2)
    if isinstance(value, list):
        items = [pad + _format(v, indent + 2) for v in value]
        return "[\n" + ",\n".join(items) + "\n" + " " * indent + "]"
    items = [pad + json.dumps(k) + ": " + _format(v, indent + 2) for k, v in value.items()]
    return "{\n" + ",\n".join(items) + "\n" + " " * indent + "}"


def write(content_root, relative_path, document):
    """Writes one file under content/; returns its path inside content/."""
    path = os.path.join(content_root, relative_path)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    text = _format(_round(document), 0) + "\n"
    with open(path, "w", encoding="utf-8") as f:
        f.write(text)
    return relative_path
