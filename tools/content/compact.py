"""Shared by the content tools: where the content folder is, the line that heads every generated file, and a JSON
writer that keeps short values on one line."""
import json, os

def header(script):
    """The first line of a generated JSON file: which script writes it."""
    return f'// Written by tools/content/{os.path.basename(script)}: change that script and run it; edits made here are lost.\n'

CONTENT=os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)),'..','..','content'))

def dumps(o, indent=0, width=150):
    s=json.dumps(o, ensure_ascii=False)
    if len(s)+indent<=width: return s
    pad=' '*(indent+2)
    if isinstance(o,dict):
        items=[f'{pad}{json.dumps(k)}: {dumps(v, indent+2, width)}' for k,v in o.items()]
        return '{\n'+',\n'.join(items)+'\n'+' '*indent+'}'
    if isinstance(o,list):
        items=[pad+dumps(v, indent+2, width) for v in o]
        return '[\n'+',\n'.join(items)+'\n'+' '*indent+']'
    return s
