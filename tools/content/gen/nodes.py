"""Building blocks for scene and template nodes: 3D shapes, nested templates and references."""


def ref(target):
    return {"ref": target}


def node(name, *, components=None, children=None, position=None, rotation=None, scale=None,
         id=None, tag=None, layer=None, active=None):
    n = {"name": name}
    _add_pose(n, id=id, tag=tag, layer=layer, active=active, position=position, rotation=rotation, scale=scale)
    if components:
        n["components"] = components
    if children:
        n["children"] = children
    return n


def _add_pose(n, id=None, tag=None, layer=None, active=None, position=None, rotation=None, scale=None):
    """The optional keys every node may carry, in the order the files list them."""
    for key, value in (("id", id), ("tag", tag), ("layer", layer), ("active", active)):
        if value is not None:
            n[key] = value
    if position is not None:
        n["position"] = list(position)
    if rotation is not None:
        n["rotation"] = list(rotation)
    if scale is not None:
        n["scale"] = [scale] * 3 if isinstance(scale, (int, float)) else list(scale)


def renderer(mesh, material=None, color=None):
    c = {"type": "MeshRenderer", "mesh": mesh}
    if material is not None:
        c["materials"] = [material]
    if color is not None:
        c["color"] = color
    return c


def shape(name, mesh, position, scale, material=None, color=None, rotation=None, **kw):
    """One primitive mesh object."""
    return node(name, position=position, rotation=rotation, scale=scale,
                components=[renderer(mesh, material, color)], **kw)


def nested(template, name, position=None, rotation=None, scale=None, overrides=None, id=None, children=None):
    n = {"template": template, "name": name}
    _add_pose(n, id=id, position=position, rotation=rotation, scale=scale)
    if overrides:
        n["overrides"] = overrides
    if children:
        n["children"] = children
    return n


def label3d(name, text, position, size, color, rotation=None):
    return node(name, position=position, rotation=rotation, components=[
        {"type": "TextLabel3D", "text": text, "characterSize": size, "color": color}])


def template_file(root):
    return {"format": 1, "root": root}


def scene_file(objects, settings=None):
    doc = {"format": 1}
    if settings is not None:
        doc["settings"] = settings
    doc["objects"] = objects
    return doc
