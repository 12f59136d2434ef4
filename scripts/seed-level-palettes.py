#!/usr/bin/env python3
"""Seeds the colour palettes of levels that have none yet (content/resources/palettes/levelNN.json).

A level's look comes from its palette: the game applies it when it sets the level up (LevelPalette), over the
colours the scene's materials still carry. This script writes a level's first palette from those colours, so
that seeding changes nothing on screen, and two more looks for the debug panel's palette button: a dusk and a
night. Palettes that exist are left alone (edit them by hand from then on); --force writes them again.

    python3 scripts/seed-level-palettes.py [--force] [level16 level17 ...]
"""
import colorsys, glob, json, os, re, sys

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
CONTENT = os.path.join(ROOT, "content")
PROPERTIES = ("_BaseColor", "_UnpaintedColor")


def hex_to_rgb(text):
    text = text.lstrip("#")
    return tuple(int(text[i:i + 2], 16) / 255 for i in (0, 2, 4))


def rgb_to_hex(rgb):
    return "#" + "".join(f"{max(0, min(255, round(c * 255))):02X}" for c in rgb)


def material(name):
    with open(os.path.join(CONTENT, "resources", name + ".json")) as f:
        return json.load(f)["properties"]


def base_name(resource):
    """materials/level05/solid-cactus-hm1p08 -> cactus; materials/finish/light -> finish-light."""
    folder, leaf = resource.split("/")[-2:]
    if folder == "finish":
        return "finish-" + leaf
    leaf = re.sub(r"-h(m)?\d+(p\d+)?$", "", leaf)
    leaf = re.sub(r"^solid-", "", leaf)
    return "accent-" + leaf.lower() if re.fullmatch(r"[0-9a-fA-F]{6}", leaf) else leaf


def scene_looks(scene):
    with open(os.path.join(CONTENT, "scenes", scene + ".scene.json")) as f:
        document = json.load(f)
    fog = camera = None
    materials = []

    def walk(o):
        nonlocal fog, camera
        for c in o.get("components", []):
            if c["type"] == "SceneEnvironment":
                fog = c.get("fogColor", fog)
            if c["type"] == "Camera" and camera is None:
                camera = c.get("backgroundColor")
            for m in (c.get("materials") or []) + (c.get("materialsToChange") or []):
                if isinstance(m, dict) and m.get("resource") and m["resource"] not in materials:
                    materials.append(m["resource"])
        for child in o.get("children", []):
            walk(child)

    for o in document["objects"]:
        walk(o)
    return fog, camera, materials


def seed(scene):
    fog, camera, materials = scene_looks(scene)
    colours = {}          # name -> "#RRGGBB", in first-seen order
    bindings = []

    def name_for(wanted, value):
        name = wanted
        n = 2
        while name in colours and colours[name] != value:
            name, n = f"{wanted}-{n}", n + 1
        colours[name] = value
        return name

    if fog:
        colours["fog"] = fog.upper()
    if camera:
        colours["camera"] = camera.upper()
    for resource in materials:
        properties = material(resource)
        base = properties.get("_BaseColor")
        unpainted = properties.get("_UnpaintedColor")
        for prop, value in (("_BaseColor", base), ("_UnpaintedColor", unpainted)):
            if value is None:
                continue
            value = value.upper()
            wanted = base_name(resource) if prop == "_BaseColor" or value == (base or "").upper() else "unpainted"
            bindings.append({"material": resource, "property": prop, "color": name_for(wanted, value)})

    def look(transform):
        return {"colors": [{"name": n, "color": transform(n, v)} for n, v in colours.items()]}

    def dusk(name, value):
        h, l, s = colorsys.rgb_to_hls(*hex_to_rgb(value))
        if name in ("fog", "camera"):
            return rgb_to_hex(colorsys.hls_to_rgb(0.04, 0.72, 0.75))
        if name == "unpainted" or name.startswith("finish-"):
            return value
        return rgb_to_hex(colorsys.hls_to_rgb((h + 0.33) % 1, l, s))

    def night(name, value):
        h, l, s = colorsys.rgb_to_hls(*hex_to_rgb(value))
        if name in ("fog", "camera"):
            return rgb_to_hex(colorsys.hls_to_rgb(0.64, 0.16, 0.45))
        if name == "unpainted" or name.startswith("finish-"):
            return value
        if name == "ground":
            return rgb_to_hex(colorsys.hls_to_rgb(0.64, 0.24, 0.30))
        if l > 0.85:
            return value
        return rgb_to_hex(colorsys.hls_to_rgb((h + 0.66) % 1, min(0.62, max(0.45, l)), min(1.0, s * 1.15)))

    return {
        "kind": "object",
        "object": {
            "name": "Palette",
            "components": [
                {"type": "Colors", "colors": [look(lambda n, v: v), look(dusk), look(night)]},
                {"type": "LevelPalette", "bindings": bindings},
            ],
        },
    }


def main(args):
    force = "--force" in args
    scenes = [a for a in args if not a.startswith("--")] or sorted(
        os.path.basename(p)[: -len(".scene.json")] for p in glob.glob(os.path.join(CONTENT, "scenes", "level*.scene.json")))
    folder = os.path.join(CONTENT, "resources", "palettes")
    os.makedirs(folder, exist_ok=True)
    for scene in scenes:
        path = os.path.join(folder, scene + ".json")
        if os.path.exists(path) and not force:
            print(f"{scene}: has a palette, left alone")
            continue
        with open(path, "w") as f:
            f.write(format_document(seed(scene)))
        print(f"{scene}: palette written to {os.path.relpath(path, ROOT)}")


def format_document(document):
    """One palette entry and one binding a line, so that a palette reads (and diffs) as a table."""
    text = json.dumps(document, indent=2)
    text = re.sub(r'\{\s+"name": ("[^"]*"),\s+"color": ("[^"]*")\s+\}', r'{"name": \1, "color": \2}', text)
    text = re.sub(r'\{\s+"material": ("[^"]*"),\s+"property": ("[^"]*"),\s+"color": ("[^"]*")\s+\}',
                  r'{"material": \1, "property": \2, "color": \3}', text)
    return text + "\n"


if __name__ == "__main__":
    main(sys.argv[1:])
