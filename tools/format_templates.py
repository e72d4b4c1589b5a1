#!/usr/bin/env python3
"""Writes the JSON templates under assets/bundles in the house layout: two-space indent, one
member a line, and arrays of plain values (positions, sizes, colours, short lists of names) and
objects of a single plain member ({ "type": "BoxCollider" }) on one line when they fit, so a
moved object is a one-line diff.

    python3 tools/format_templates.py            # rewrite every assets/bundles/**/*.tpl.json
    python3 tools/format_templates.py --check    # list files not in the layout, exit 1 if any
    python3 tools/format_templates.py FILE...    # only these files

Numbers keep their exact text and members their order; a file is written only when its parsed
content is unchanged, so the packed bundles hold the same templates.
"""
import json
import pathlib
import sys

ONE_LINE_LIMIT = 100
ROOT = pathlib.Path(__file__).resolve().parent.parent


class Number(str):
    """A number as written in the source, so 150.0 stays 150.0."""


class Members(list):
    """An object as its (key, value) pairs in source order."""


def parse(text):
    return json.loads(text, parse_float=Number, parse_int=Number, parse_constant=Number,
                      object_pairs_hook=Members)


def plain(value):
    return not isinstance(value, (list, Members))


def scalar(value):
    if isinstance(value, Number):
        return str(value)
    return json.dumps(value, ensure_ascii=False)


def write(value, indent, out):
    pad = "  " * indent
    inner = "  " * (indent + 1)
    if isinstance(value, Members):
        if not value:
            out.append("{}")
            return
        if len(value) == 1 and plain(value[0][1]):
            line = "{ " + json.dumps(value[0][0], ensure_ascii=False) + ": " + scalar(value[0][1]) + " }"
            if len(inner) + len(line) <= ONE_LINE_LIMIT:
                out.append(line)
                return
        out.append("{\n")
        for i, (key, item) in enumerate(value):
            out.append(inner + json.dumps(key, ensure_ascii=False) + ": ")
            write(item, indent + 1, out)
            out.append(",\n" if i < len(value) - 1 else "\n")
        out.append(pad + "}")
    elif isinstance(value, list):
        if not value:
            out.append("[]")
            return
        if all(plain(v) for v in value):
            line = "[" + ", ".join(scalar(v) for v in value) + "]"
            if len(inner) + len(line) <= ONE_LINE_LIMIT:
                out.append(line)
                return
        out.append("[\n")
        for i, item in enumerate(value):
            out.append(inner)
            write(item, indent + 1, out)
            out.append(",\n" if i < len(value) - 1 else "\n")
        out.append(pad + "]")
    else:
        out.append(scalar(value))


def formatted(text):
    out = []
    write(parse(text), 0, out)
    return "".join(out) + "\n"


def same_content(a, b):
    """Equal as JSON values: numbers compared by value, members in order."""
    plain_load = lambda t: json.loads(t, object_pairs_hook=list)
    return plain_load(a) == plain_load(b)


def main(args):
    check = "--check" in args
    files = [pathlib.Path(a) for a in args if a != "--check"]
    if not files:
        files = sorted((ROOT / "assets" / "bundles").rglob("*.tpl.json"))
    off = []
    for path in files:
        text = path.read_text(encoding="utf-8")
        new = formatted(text)
        if new == text:
            continue
        if not same_content(text, new):
            print(f"{path}: the layout would change the content; left as it is", file=sys.stderr)
            return 2
        off.append(path)
        if not check:
            path.write_text(new, encoding="utf-8")
    for path in off:
        print(("not in the layout: " if check else "formatted: ") + str(path.relative_to(ROOT) if path.is_absolute() else path))
    return 1 if check and off else 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
