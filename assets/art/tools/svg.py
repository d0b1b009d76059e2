"""Small SVG writer for the board art: every sprite is a canvas whose centre is its pivot."""
import os
import re
from palette import INK, WHITE, HILITE

ART = os.path.normpath(os.path.join(os.path.dirname(__file__), ".."))
SW = 6  # outline width at a sprite's own size

written = []


def num(v):
    s = f"{v:.2f}".rstrip("0").rstrip(".")
    return "0" if s in ("-0", "") else s


def attrs(fill=None, stroke=INK, sw=SW, opacity=None, extra=""):
    if not stroke and opacity is None and sw != SW:
        opacity = sw  # with no outline, the number after it is the opacity
    a = f'fill="{fill or "none"}"'
    if stroke:
        a += f' stroke="{stroke}" stroke-width="{num(sw)}" stroke-linejoin="round" stroke-linecap="round"'
    if opacity is not None:
        a += f' opacity="{num(opacity)}"'
    return a + (" " + extra if extra else "")


def path(d, fill=None, stroke=INK, sw=SW, opacity=None, extra=""):
    return f'<path d="{d}" {attrs(fill, stroke, sw, opacity, extra)}/>'


def circle(cx, cy, r, fill=None, stroke=INK, sw=SW, opacity=None):
    return f'<circle cx="{num(cx)}" cy="{num(cy)}" r="{num(r)}" {attrs(fill, stroke, sw, opacity)}/>'


def ellipse(cx, cy, rx, ry, fill=None, stroke=INK, sw=SW, opacity=None, rot=0):
    t = f' transform="rotate({num(rot)} {num(cx)} {num(cy)})"' if rot else ""
    return f'<ellipse cx="{num(cx)}" cy="{num(cy)}" rx="{num(rx)}" ry="{num(ry)}" {attrs(fill, stroke, sw, opacity)}{t}/>'


def rect(x, y, w, h, rx=0, fill=None, stroke=INK, sw=SW, opacity=None, rot=0):
    t = f' transform="rotate({num(rot)} {num(x + w / 2)} {num(y + h / 2)})"' if rot else ""
    return (f'<rect x="{num(x)}" y="{num(y)}" width="{num(w)}" height="{num(h)}" rx="{num(rx)}" '
            f'{attrs(fill, stroke, sw, opacity)}{t}/>')


def line(x1, y1, x2, y2, stroke=INK, sw=SW, opacity=None):
    return path(f"M{num(x1)} {num(y1)}L{num(x2)} {num(y2)}", None, stroke, sw, opacity)


def shine(cx, cy, rx, ry, rot=-30, opacity=0.45):
    """A soft highlight spot."""
    return ellipse(cx, cy, rx, ry, HILITE, None, 0, opacity, rot)


def g(items, transform=None, opacity=None):
    t = f' transform="{transform}"' if transform else ""
    o = f' opacity="{num(opacity)}"' if opacity is not None else ""
    return f"<g{t}{o}>" + "".join(items) + "</g>"


def poly(points, fill=None, stroke=INK, sw=SW, opacity=None, closed=True):
    d = "M" + "L".join(f"{num(x)} {num(y)}" for x, y in points) + ("Z" if closed else "")
    return path(d, fill, stroke, sw, opacity)


def doc(w, h, items):
    """A sprite of w x h layout units, drawn in coordinates centred on its pivot (y down)."""
    return (f'<svg xmlns="http://www.w3.org/2000/svg" width="{num(w)}" height="{num(h)}" '
            f'viewBox="{num(-w / 2)} {num(-h / 2)} {num(w)} {num(h)}">' + "".join(items) + "</svg>\n")


def save(name, w, h, items):
    text = doc(w, h, items)
    with open(os.path.join(ART, name + ".svg"), "w", encoding="utf-8") as f:
        f.write(text)
    written.append(name)
    return text


_FILL = re.compile(r'fill="#[0-9A-Fa-f]{6}"')
_STROKE = re.compile(r'stroke="#[0-9A-Fa-f]{6}"')


def save_flash(name, w, h, items, tint="#F6D8E4"):
    """The same sprite as a bright silhouette, for the hit flash."""
    body = "".join(items)
    body = _FILL.sub(f'fill="{WHITE}"', body)
    body = _STROKE.sub(f'stroke="{tint}"', body)
    save(name, w, h, [body])
