#!/usr/bin/env bash
# Checks the game's translations: every PO file compiles under msgfmt -c with every message translated and none
# fuzzy, every key of the template is in every language with the same {0}, {1}... as its English text, and prints
# the characters beyond ASCII each language uses (the fonts must hold them). Exits non-zero on the first kind of fault.
set -euo pipefail
cd "$(dirname "$0")"
failed=0

msgfmt -c -o /dev/null isles.pot || failed=1
for po in *.po; do
  if ! stats=$(LC_ALL=C msgfmt -c --statistics -o /dev/null "$po" 2>&1); then
    echo "$stats"; failed=1; continue
  fi
  echo "$po: $stats"
  case "$stats" in *fuzzy*|*untranslated*) echo "$po: every message must be translated and none fuzzy"; failed=1 ;; esac
done

python3 - isles.pot *.po <<'PY' || failed=1
import re, sys

def unquote(s):
    out, i = [], 0
    while i < len(s):
        c = s[i]
        if c == '\\' and i + 1 < len(s):
            i += 1
            out.append({'n': '\n', 't': '\t', '"': '"', '\\': '\\'}.get(s[i], '\\' + s[i]))
        else:
            out.append(c)
        i += 1
    return ''.join(out)

def read(path):
    """The file's entries as (msgctxt, fields), fields mapping msgid, msgid_plural, msgstr or msgstr[N] to text."""
    entries, cur, field = [], None, None
    for n, line in enumerate(open(path, encoding='utf-8'), 1):
        line = line.rstrip('\n')
        m = re.match(r'^(msgctxt|msgid_plural|msgid|msgstr(?:\[\d+\])?) "(.*)"$', line)
        if m:
            field = m.group(1)
            if field in ('msgctxt', 'msgid') and (cur is None or field in cur or (field == 'msgctxt' and 'msgid' in cur)):
                cur = {}
                entries.append(cur)
            cur[field] = unquote(m.group(2))
        elif line.startswith('"') and cur is not None and field:
            cur[field] += unquote(line[1:-1])
        elif not line.strip() or line.startswith('#'):
            field = None
        else:
            sys.exit(f'{path}:{n}: cannot read this line')
    header = next((e for e in entries if e.get('msgid') == '' and 'msgctxt' not in e), None)
    return header, [e for e in entries if e is not header]

def places(text):
    return sorted(set(re.findall(r'\{(\d+)(?:[,:][^}]*)?\}', text)), key=int)

faults = []
_, template = read(sys.argv[1])
keys = [e.get('msgctxt') for e in template]
if None in keys: faults.append(f'{sys.argv[1]}: an entry has no msgctxt (the game\'s key)')
if len(set(keys)) != len(keys): faults.append(f'{sys.argv[1]}: a key is there twice')
english = {e.get('msgctxt'): e for e in template}
chars = {}
for path in sys.argv[2:]:
    header, entries = read(path)
    if header is None:
        faults.append(f'{path}: no header'); continue
    h = header.get('msgstr', '')
    m = re.search(r'nplurals=(\d+)', h)
    forms = int(m.group(1)) if m else 0
    if not forms: faults.append(f'{path}: no Plural-Forms')
    seen = {}
    for e in entries:
        k = e.get('msgctxt')
        if k is None: faults.append(f'{path}: an entry has no msgctxt'); continue
        if k in seen: faults.append(f'{path}: {k} is there twice')
        seen[k] = e
    for k in keys:
        if k not in seen: faults.append(f'{path}: {k} is missing'); continue
        e, src = seen[k], english[k]
        if e.get('msgid') != src.get('msgid') or e.get('msgid_plural') != src.get('msgid_plural'):
            faults.append(f'{path}: {k} has another English text than the template')
        want = places(src.get('msgid', '') + ' ' + src.get('msgid_plural', ''))
        texts = [(f, v) for f, v in e.items() if f.startswith('msgstr')]
        if 'msgid_plural' in src and sorted(f for f, _ in texts) != [f'msgstr[{i}]' for i in range(forms)]:
            faults.append(f'{path}: {k} needs the {forms} plural forms msgstr[0..{forms - 1}]')
        for f, v in texts:
            if not v.strip(): faults.append(f'{path}: {k} {f} is empty')
            elif places(v) != want: faults.append(f'{path}: {k} {f} has {places(v)} where the English has {want}')
            chars.setdefault('names' if k.startswith('lang.') else path, set()).update(c for c in v if ord(c) > 127)
    for k in seen:
        if k not in english: faults.append(f'{path}: {k} is not in the template')
for path in sys.argv[2:] + ['names']:
    shown = ' '.join('U+00A0(no-break space)' if c == '\u00a0' else c for c in sorted(chars.get(path, ())))
    print(f'{path} non-ASCII: {shown}' if path != 'names' else f'the languages\' own names (lang.*, in every file) non-ASCII: {shown}')
for f in faults: print(f)
print(f'{len(keys)} keys in the template; {sum("msgid_plural" in e for e in template)} plural;',
      'all languages complete' if not faults else f'{len(faults)} faults')
sys.exit(1 if faults else 0)
PY

exit "$failed"
