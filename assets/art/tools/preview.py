"""Contact sheets of clips, drawn the way the game's clip player places parts, for looking at the art
without the game: python3 preview.py OUT.png CLIP[:FRAME,FRAME..][@child=sequence,...] ...
Needs rsvg-convert (Debian package librsvg2-bin). Not used by the game."""
import json
import math
import os
import re
import subprocess
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
ART = os.path.normpath(os.path.join(HERE, ".."))
CLIPS = os.path.normpath(os.path.join(HERE, "..", "..", "clips"))
_clips, _symbols = {}, {}


def clip(name):
    if name not in _clips:
        with open(os.path.join(CLIPS, name + ".json"), encoding="utf-8") as f:
            _clips[name] = json.load(f)
    return _clips[name]


def symbol(name):
    if name not in _symbols:
        with open(os.path.join(ART, name + ".svg"), encoding="utf-8") as f:
            t = f.read()
        w = float(re.search(r'width="([\d.]+)"', t).group(1))
        h = float(re.search(r'height="([\d.]+)"', t).group(1))
        vb = re.search(r'viewBox="([^"]+)"', t).group(1)
        body = re.sub(r"^<svg[^>]*>", "", t.strip())[: -len("</svg>")]
        _symbols[name] = (w, h, f'<symbol id="s_{name}" viewBox="{vb}">{body}</symbol>')
    return _symbols[name]


def sample(keys, frame):
    a = b = keys[0]
    sprite = None
    for i, k in enumerate(keys):
        if k["f"] <= frame:
            a, b = k, keys[i + 1] if i + 1 < len(keys) else k
            sprite = k.get("sprite", sprite)
        else:
            break
    t = 0 if b["f"] == a["f"] or frame <= a["f"] else min(1, (frame - a["f"]) / (b["f"] - a["f"]))
    v = {c: a.get(c, d) + (b.get(c, d) - a.get(c, d)) * t for c, d in
         (("x", 0), ("y", 0), ("r", 0), ("sx", 1), ("sy", 1), ("a", 1))}
    v["sprite"] = sprite
    return v


def mat(x, y, r, sx, sy):
    c, s = math.cos(math.radians(r)), math.sin(math.radians(r))
    return (c * sx, s * sx, -s * sy, c * sy, x, y)


def mul(m, n):
    a, b, c, d, e, f = m
    A, B, C, D, E, F = n
    return (a * A + c * B, b * A + d * B, a * C + c * D, b * C + d * D, a * E + c * F + e, b * E + d * F + f)


def draw(name, frame, m, seqs, order, out):
    data = clip(name)
    for part in data.get("parts", []):
        v = sample(part["keys"], frame) if part["keys"] else {"x": 0, "y": 0, "r": 0, "sx": 1, "sy": 1, "a": 1, "sprite": None}
        sprite = v["sprite"] or part.get("sprite")
        mm = mul(m, mat(v["x"], v["y"], v["r"], v["sx"], v["sy"]))
        if sprite and v["a"] > 0.001 and abs(mm[0] * mm[3] - mm[1] * mm[2]) > 1e-6:
            out.append((order + part.get("order", 0), len(out), sprite, mul(m, mat(v["x"], v["y"], v["r"], v["sx"], v["sy"])), v["a"]))
    for ch in data.get("children", []):
        v = sample(ch["keys"], frame) if ch["keys"] else {"x": 0, "y": 0, "r": 0, "sx": 1, "sy": 1}
        sub = clip(ch["clip"])
        f = 1
        if ch["name"] in seqs and seqs[ch["name"]].startswith("#"):
            f = int(seqs[ch["name"]][1:])
        elif ch["name"] in seqs:
            seq = sub["sequences"][seqs[ch["name"]]]
            f = seq["from"] + ((frame - 1) % (seq["to"] - seq["from"] + 1) if sub.get("loop") else 0)
        draw(ch["clip"], f, mul(m, mat(v["x"], v["y"], v["r"], v["sx"], v["sy"])), seqs, order + ch.get("order", 0), out)


def cell(name, frame, seqs, ox, oy, scale, tile=True):
    items = []
    if tile:
        w, h, _ = symbol("boardTile")
        items.append(f'<use href="#s_boardTile" x="{ox - w * scale / 2}" y="{oy - h * scale / 2}" width="{w * scale}" height="{h * scale}"/>')
    out = []
    base = mat(0, -20, 0, 1, 1)
    draw(name, frame, base, seqs, 0, out)
    out.sort(key=lambda t: (t[0], t[1]))
    for _, _, sprite, m, alpha in out:
        w, h, _ = symbol(sprite)
        a, b, c, d, e, f = m
        # y up (clip) to y down (svg), then the cell's place and scale
        M = (a * scale, -b * scale, -c * scale, d * scale, ox + e * scale, oy - f * scale)
        items.append(f'<use href="#s_{sprite}" x="{-w / 2}" y="{-h / 2}" width="{w}" height="{h}" opacity="{alpha:.3f}" '
                     f'transform="matrix({" ".join(f"{q:.4f}" for q in M)})"/>')
    return items


def sheet(entries, out_png, cell_size=300, cols=6, scale=1.0, bg="#3A3450"):
    rows = (len(entries) + cols - 1) // cols
    W, H = cols * cell_size, rows * (cell_size + 24)
    items = [f'<rect width="{W}" height="{H}" fill="{bg}"/>']
    for i, (name, frame, seqs) in enumerate(entries):
        ox, oy = (i % cols) * cell_size + cell_size / 2, (i // cols) * (cell_size + 24) + cell_size / 2
        items += cell(name, frame, seqs, ox, oy, scale)
        items.append(f'<text x="{ox}" y="{oy + cell_size / 2 + 16}" font-size="14" text-anchor="middle" fill="white">{name} {frame}</text>')
    defs = "<defs>" + "".join(s for _, _, s in _symbols.values()) + "</defs>"
    svg = f'<svg xmlns="http://www.w3.org/2000/svg" width="{W}" height="{H}">{defs}{"".join(items)}</svg>'
    tmp = out_png + ".svg"
    with open(tmp, "w", encoding="utf-8") as f:
        f.write(svg)
    subprocess.run(["rsvg-convert", tmp, "-o", out_png], check=True)
    os.remove(tmp)


def parse(arg):
    seqs = {}
    if "@" in arg:
        arg, s = arg.split("@", 1)
        seqs = dict(p.split("=") for p in s.split(","))
    frames = [1]
    if ":" in arg:
        arg, fs = arg.split(":", 1)
        frames = [int(x) for x in fs.split(",")]
    return [(arg, f, seqs) for f in frames]


if __name__ == "__main__":
    out = sys.argv[1]
    entries = [s for a in sys.argv[2:] for s in parse(a)]
    sheet(entries, out, scale=float(os.environ.get("SCALE", "1")), cell_size=int(os.environ.get("CELL", "300")),
          cols=int(os.environ.get("COLS", "6")))
