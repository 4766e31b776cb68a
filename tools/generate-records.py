#!/usr/bin/env python3
"""Writes one C# file per record of src/Tarnel.Protocol/Net/Records.txt; run after editing the table. A test checks the types against it."""
import os
import re

HERE = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', 'src', 'Tarnel.Protocol', 'Net')
SCALARS = {'int': 'int', 'u32': 'uint', 'u64': 'ulong', 'long': 'long', 'bool': 'bool', 'string': 'string',
           'float': 'float', 'double': 'double', 'date': 'DateTime', 'map': 'Dictionary<string, object?>'}
KEYWORDS = {'base', 'event', 'object', 'string', 'class', 'default', 'params', 'lock', 'fixed', 'operator', 'out', 'ref'}
PLACES = {'request': ('API/Request', 'Tarnel.Net.API.Request'), 'response': ('API/Response', 'Tarnel.Net.API.Response'),
          'uncalled': ('API/Request', 'Tarnel.Net.API.Request'), 'uncoded': ('API/Response', 'Tarnel.Net.API.Response'),
          'struct': ('Struct', 'Tarnel.Net.Struct'), 'master': ('Struct', 'Tarnel.Net.Struct')}


def cs_type(wire):
    nullable = wire.endswith('?')
    wire = wire.rstrip('?')
    array = wire.endswith('[]')
    base = wire[:-2] if array else wire
    text = SCALARS.get(base, base) + ('[]' if array else '')
    return text + ('?' if nullable else '')


def param(field):
    words = [w for w in field.split('_') if w]
    name = words[0] + ''.join(w[:1].upper() + w[1:] for w in words[1:])
    return '@' + name if name in KEYWORDS else name


def catalog():
    text = open(os.path.join(HERE, '..', 'ApiCatalog.cs'), encoding='utf-8').read()
    rows = re.findall(r'new\((\d+), (?:"([^"]+)"|null), (?:"(\w+)"|null), "(\w+)"\)', text)
    ids, paths = {}, {}
    for code, path, request, response in rows:
        ids[response] = code
        if request:
            ids[request], paths[request] = code, path
    return ids, paths


def snake(words):
    return re.sub(r'(?<!^)([A-Z])', r'_\1', words).lower()


def uncalled_api(name, ids, paths):
    """The id of the request's reply when it has a class code, else 0, and the path from the name; the family is the
    longest family of the catalogue (or game_lib, which sends nothing) the name starts with, else its first word."""
    action = snake(name[len('Request'):])
    families = sorted({p.split('/')[1] for p in paths.values()} | {'game_lib'}, key=len, reverse=True)
    family = next((f for f in families if action.startswith(f + '_')), action.split('_')[0])
    code = ids.get('Response' + name[len('Request'):], 0)
    return code, f'api/{family}/{action[len(family) + 1:]}'


def main():
    ids, paths = catalog()
    for line in open(os.path.join(HERE, 'Records.txt'), encoding='utf-8'):
        line = line.strip()
        if not line or line.startswith('#'):
            continue
        summary = None
        if ' = ' in line:
            line, summary = line.split(' = ', 1)
        kind, name, *fields = line.split()
        fields = [f.split(':', 1) for f in fields]
        folder, namespace = PLACES[kind]
        if kind == 'uncalled':
            ids[name], paths[name] = uncalled_api(name, ids, paths)
        kind = {'uncalled': 'request', 'uncoded': 'reply'}.get(kind, kind)
        out = []
        usings = []
        if any(t.rstrip('?[]')[0] in 'UM' for _, t in fields) and namespace != 'Tarnel.Net.Struct':
            usings.append('using Tarnel.Net.Struct;')
        if kind == 'master':
            usings.append('using Tarnel.Net.Masterdata;')
        if usings:
            out += usings + ['']
        out.append(f'namespace {namespace};')
        out.append('')
        if summary:
            out.append(f'/// <summary>{summary}</summary>')
        parent = ' : RequestBase' if kind == 'request' else ' : MasterdataBase' if kind == 'master' else ''
        out.append(f'public sealed class {name}{parent}')
        out.append('{')
        if kind == 'request':
            out.append(f'    private const int ApiId = {ids[name]};')
            out.append(f'    private const string url = "{paths[name]}";')
        elif kind == 'response':
            out.append(f'    public const int ApiId = {ids[name]};')
        if kind in ('request', 'response') and fields:
            out.append('')
        for field, wire in fields:
            out.append(f'    public {cs_type(wire)} {field};')
        if fields or kind == 'request':
            out.append('')
        args = ', '.join(f'{cs_type(w)} {param(f)}' for f, w in fields)
        out.append(f'    public {name}({args})')
        out.append('    {')
        if kind == 'request':
            out.append('        _api_id = ApiId;')
        for field, _ in fields:
            out.append(f'        {field} = {param(field)};')
        out.append('    }')
        if kind == 'request':
            out.append('')
            out.append('    public override string Url => url;')
        out.append('}')
        with open(os.path.join(HERE, folder, name + '.cs'), 'w', encoding='utf-8', newline='\n') as file:
            file.write('\n'.join(out) + '\n')


if __name__ == '__main__':
    main()
