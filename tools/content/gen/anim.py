"""Animation clip and controller documents."""


def curve(component, prop, keys, path=""):
    c = {"path": path, "property": prop, "keys": keys}
    if component is not None:
        c["component"] = component
    return c


def event(time, method, arg=None):
    e = {"time": time, "method": method}
    if arg is not None:
        e["arg"] = arg
    return e


def clip(length, curves, events=None, loop=False):
    doc = {"format": 1, "length": length, "loop": loop, "curves": curves}
    if events:
        doc["events"] = events
    return doc


def scale_xy(keys, path=""):
    """Uniform UI scale: the same keys on local x and y."""
    return [curve("Transform", "localScale.x", keys, path), curve("Transform", "localScale.y", keys, path)]


def trigger_transition(source, target, trigger):
    return {"from": source, "to": target, "duration": 0, "conditions": [{"parameter": trigger, "mode": "If"}]}


def exit_transition(source, target):
    return {"from": source, "to": target, "duration": 0, "hasExitTime": True, "exitTime": 1}
