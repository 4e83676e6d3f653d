#!/usr/bin/env python3
"""Keeps the game's namespaces on its folders and every file's usings on what it uses.

Run from anywhere inside the repository: `python3 tools/Namespaces/namespaces.py` (a few minutes: it builds
the solution several times), or with `--plan` to print each folder's namespace and change nothing. It is
rerunnable: on a tree that already follows the rules it changes nothing. The rules are described in
docs/architecture.md ("Namespaces"). The steps:

1. Folders whose name would shadow a name every file sees (`System`, `Task`) are renamed (`git mv`).
2. Each .cs file under src/GameLogic and src/GameKernel gets the namespace of its folder: the project's root
   namespace and the folders below it, leaving out a folder named after a type of src/ (so a type and a
   namespace never share a name: Manager/StorageManager/StorageManager.cs is in ...Controller.Manager).
   Full names of moved types written anywhere in .cs files (qualified code, `using static`, strings that
   name a type) follow.
3. No project imports an IdleCity namespace globally any more (Directory.Build.props). Every file of the
   solution gets the `using` directives of the IdleCity namespaces it needs, found from what each simple
   type name it writes meant before (the innermost enclosing namespace, then its usings).
4. The solution is built; names still unresolved (CS0246, CS0103, CS0234), extension methods not found
   (CS1061, CS1929, CS1579 ...) and ambiguous names (CS0104: an alias to the type meant before) are mended
   from the same map, until the build is clean.
5. Builds with IDE0005 on mark the usings a file does not need; they are removed, an alias that no longer
   settles an ambiguity gives way to a plain using, and a last build checks.
"""
from __future__ import annotations

import os
import re
import subprocess
import sys
from collections import defaultdict
from dataclasses import dataclass, field

ROOT = subprocess.run(["git", "rev-parse", "--show-toplevel"], capture_output=True, text=True).stdout.strip()
SOLUTION = "IdleCity.slnx"
# The projects whose namespaces follow all their folders, with their root namespaces (src/Engine's namespaces
# are its top folders, set by hand).
FOLDER_PROJECTS = {"src/GameLogic": "IdleCity.GameLogic", "src/GameKernel": "IdleCity.GameKernel"}
# Folders renamed because their name would shadow a name every file sees through the implicit usings.
RENAMES = {
    "src/GameLogic/Model/System": "src/GameLogic/Model/Systems",
    "src/GameLogic/Model/Task": "src/GameLogic/Model/Tasks",
    "src/GameLogic/View/Panel/Task": "src/GameLogic/View/Panel/Tasks",
}
# Names from the implicit usings (System, System.IO, System.Threading.Tasks ...) a folder may not take: inside
# the parent namespace the folder's namespace would hide them. Such folders are renamed (see RENAMES).
RESERVED = {"System", "Task", "Action", "Func", "Thread", "Timer", "File", "Directory", "Path", "Stream", "Random",
            "Math", "Array", "Buffer", "Console", "Environment", "Exception", "Object", "String", "Type", "Enum",
            "Attribute", "Delegate", "Lazy", "Tuple", "Index", "Range", "Version", "Monitor", "Linq", "Collections",
            "Threading"}
KEYWORDS = set("""abstract as base bool break byte case catch char checked class const continue decimal default
delegate do double else enum event explicit extern false finally fixed float for foreach goto if implicit in int
interface internal is lock long namespace new null object operator out override params private protected public
readonly ref return sbyte sealed short sizeof stackalloc static string struct switch this throw true try typeof
uint ulong unchecked unsafe ushort using virtual void volatile while where var record partial get set init value
when nameof dynamic async await yield global file required scoped notnull unmanaged managed with and or not
""".split())

BUILD_PROPS = ["-nologo", "-v", "q", "-clp:NoSummary", "-p:GenerateFullPaths=true", "-p:ErrorEndLocation=true"]
DOC_WARNINGS = "CS1591;CS1573;CS1572;CS1574;CS1587;CS1570;CS1571;CS1711;CS1734;CS1584;CS1658;CS1580;CS1581;CS1712;CS1723"


def log(message: str) -> None:
    print(message, flush=True)


# ---------------------------------------------------------------- reading C#

def code_only(text: str) -> str:
    """The text with comments, strings and characters blanked (same length and lines); the code inside
    interpolation holes is kept, so the names written there count."""
    out = list(text)
    n = len(text)

    def blank(a: int, b: int) -> None:
        for k in range(a, min(b, n)):
            if out[k] != "\n":
                out[k] = " "

    def string_end(i: int) -> int:
        """Blanks the string literal starting at i (at its prefix) and returns the index after it."""
        j = i
        dollars = 0
        verbatim = False
        while j < n and text[j] in "$@":
            if text[j] == "$":
                dollars += 1
            else:
                verbatim = True
            j += 1
        if text.startswith('"""', j):  # raw string: blank it whole
            quotes = 0
            while j < n and text[j] == '"':
                quotes += 1
                j += 1
            close = text.find('"' * quotes, j)
            end = n if close < 0 else close + quotes
            blank(i, end)
            return end
        j += 1  # opening quote
        start = i
        while j < n:
            c = text[j]
            if c == "\\" and not verbatim:
                j += 2
                continue
            if c == '"':
                if verbatim and j + 1 < n and text[j + 1] == '"':
                    j += 2
                    continue
                blank(start, j + 1)
                return j + 1
            if dollars and c == "{":
                if j + 1 < n and text[j + 1] == "{":
                    j += 2
                    continue
                blank(start, j + 1)
                j = code_end(j + 1, "}")
                start = j  # the closing brace and what follows are string again
                continue
            if c == "\n" and not verbatim:
                blank(start, j)
                return j
            j += 1
        blank(start, n)
        return n

    def code_end(i: int, closer: str | None) -> int:
        depth = 0
        j = i
        while j < n:
            c = text[j]
            if text.startswith("//", j):
                e = text.find("\n", j)
                e = n if e < 0 else e
                blank(j, e)
                j = e
            elif text.startswith("/*", j):
                e = text.find("*/", j + 2)
                e = n if e < 0 else e + 2
                blank(j, e)
                j = e
            elif c == '"' or (c in "$@" and re.match(r'[$@]+"', text[j:j + 5])):
                j = string_end(j)
            elif c == "'":
                e = j + 1
                while e < n and text[e] != "'" and text[e] != "\n":
                    e += 2 if text[e] == "\\" else 1
                blank(j, e + 1)
                j = e + 1
            else:
                if closer and c in "({[":
                    depth += 1
                elif closer and c in ")}]":
                    if depth == 0 and c == closer:
                        return j
                    depth -= 1
                elif closer == "}" and depth == 0 and c == ":" :
                    # a format specifier: the rest up to the closing brace is text
                    e = j
                    while e < n and text[e] != "}" and text[e] != "\n":
                        e += 1
                    blank(j, e)
                    j = e
                    continue
                j += 1
        return n

    code_end(0, None)
    return "".join(out)


TYPE_DECL = re.compile(r"\b(class|struct|interface|enum|record(?:\s+struct|\s+class)?)\s+@?([A-Za-z_]\w*)(\s*<)?")
DELEGATE_DECL = re.compile(r"\bdelegate\s+[\w<>\[\],.?() ]+?\s+([A-Za-z_]\w*)\s*(<)?\s*\(")
EXTENSION = re.compile(r"\bstatic\s+[^;{}=]*?\b([A-Za-z_]\w*)\s*(?:<[^>()]*>)?\s*\(\s*this\s")
NAMESPACE_LINE = re.compile(r"^namespace\s+([\w.]+)\s*;[ \t]*\r?$", re.M)
USING_LINE = re.compile(r"^using\s+(static\s+)?(?:(\w+)\s*=\s*)?([\w.<>, ]+?)\s*;[ \t]*\r?$")
IDENT = re.compile(r"(?<![\w.@])(?:global::)?@?([A-Za-z_]\w*)")


def depths(code: str) -> list[int]:
    result = [0] * (len(code) + 1)
    depth = 0
    for i, c in enumerate(code):
        result[i] = depth
        if c == "{":
            depth += 1
        elif c == "}":
            depth -= 1
    result[len(code)] = depth
    return result


@dataclass
class TypeDecl:
    name: str
    generic: bool
    partial: bool
    file: "SourceFile"

    def full(self, new: bool = True) -> str:
        return (self.file.new_ns if new else self.file.old_ns) + "." + self.name


@dataclass
class SourceFile:
    path: str  # relative to ROOT
    project: str
    text: str
    old_ns: str = ""
    new_ns: str = ""
    types: list[TypeDecl] = field(default_factory=list)
    extensions: set[str] = field(default_factory=set)
    old_imports: set[str] = field(default_factory=set)
    projects: list[str] = field(default_factory=list)  # its own project and those that compile it as a link  # the namespaces the file saw before: its own and global usings

    def read(self) -> None:
        code = code_only(self.text)
        m = NAMESPACE_LINE.search(code)
        self.old_ns = self.new_ns = m.group(1) if m else ""
        depth = depths(code)
        # Inside a file-scoped namespace the types of the file are at depth 0.
        for m in TYPE_DECL.finditer(code):
            if depth[m.start()] != 0 or m.group(2) in KEYWORDS:
                continue
            head = code[max(0, code.rfind("\n", 0, m.start())):m.start()]
            if re.search(r"\bwhere\b|[:,(]\s*$", head):
                continue  # a constraint (where T : class), not a declaration
            partial = re.search(r"\bpartial\s+$", head) is not None
            self.types.append(TypeDecl(m.group(2), bool(m.group(3)), partial, self))
        for m in DELEGATE_DECL.finditer(code):
            if depth[m.start()] == 0:
                self.types.append(TypeDecl(m.group(1), bool(m.group(2)), False, self))
        for m in EXTENSION.finditer(code):
            if depth[m.start()] == 1:
                self.extensions.add(m.group(1))


def git(*args: str) -> str:
    return subprocess.run(["git", *args], cwd=ROOT, check=True, capture_output=True, text=True).stdout


def project_files() -> dict[str, dict]:
    """Every project: its folder, the projects it references and its global usings."""
    projects = {}
    props = open(os.path.join(ROOT, "Directory.Build.props"), encoding="utf-8").read()
    shared = re.findall(r'<Using Include="([\w.]+)"\s*/>', props)
    for line in git("ls-files", "*.csproj").splitlines():
        folder = os.path.dirname(line)
        text = open(os.path.join(ROOT, line), encoding="utf-8").read()
        refs = [os.path.normpath(os.path.join(folder, os.path.dirname(r)))
                for r in re.findall(r'<ProjectReference Include="([^"]+)"', text)]
        usings = set(re.findall(r'<Using Include="([\w.]+)"\s*/>', text)) | set(shared)
        links = [os.path.normpath(os.path.join(folder, c)) for c in re.findall(r'<Compile Include="([^"]+\.cs)"', text)]
        projects[folder] = {"refs": refs, "usings": usings, "csproj": line, "links": links}
    return projects


def visible_projects(projects: dict[str, dict], folder: str) -> set[str]:
    seen = set()
    todo = [folder]
    while todo:
        p = todo.pop()
        if p in seen or p not in projects:
            continue
        seen.add(p)
        todo.extend(projects[p]["refs"])
    return seen


def owning_project(path: str, projects: dict[str, dict]) -> str:
    folder = os.path.dirname(path)
    while folder and folder not in projects:
        folder = os.path.dirname(folder)
    return folder


def load_sources(projects: dict[str, dict]) -> list[SourceFile]:
    files = []
    for path in git("ls-files", "--cached", "--others", "--exclude-standard", "*.cs").splitlines():
        if not os.path.exists(os.path.join(ROOT, path)) or "/obj/" in path or "/bin/" in path:
            continue
        project = owning_project(path, projects)
        if not project:
            continue
        text = open(os.path.join(ROOT, path), encoding="utf-8-sig").read()
        f = SourceFile(path, project, text)
        f.projects = [project] + [p for p, info in projects.items() if path in info["links"]]
        f.read()
        files.append(f)
    return files


# ---------------------------------------------------------------- step 1 and 2: folders and namespaces

def rename_folders() -> list[tuple[str, str]]:
    done = []
    for old, new in RENAMES.items():
        if os.path.isdir(os.path.join(ROOT, old)) and git("ls-files", old).strip():
            if os.path.exists(os.path.join(ROOT, new)):
                sys.exit(f"cannot rename {old}: {new} exists")
            git("mv", old, new)
            log(f"renamed {old} -> {new}")
            done.append((old, new))
    return done


def folder_namespace(path: str, type_names: set[str]) -> str | None:
    for root, ns in FOLDER_PROJECTS.items():
        if path.startswith(root + "/"):
            parts = [ns]
            for folder in os.path.dirname(path)[len(root) + 1:].split("/"):
                if not folder:
                    continue
                if folder in RESERVED:
                    sys.exit(f"{path}: the folder '{folder}' shadows a name every file sees; add it to RENAMES")
                if folder in type_names:
                    continue  # a folder named after a type: its files join the parent's namespace
                parts.append(folder)
            return ".".join(parts)
    return None


def assign_namespaces(files: list[SourceFile]) -> None:
    src_types = {t.name for f in files if f.path.startswith("src/") for t in f.types}
    for f in files:
        ns = folder_namespace(f.path, src_types)
        if ns:
            f.new_ns = ns
    # The parts of a partial type must stay in one namespace.
    parts = defaultdict(set)
    for f in files:
        for t in f.types:
            if t.partial:
                parts[(f.project, f.old_ns, t.name)].add(f.new_ns)
    split = {k: v for k, v in parts.items() if len(v) > 1}
    if split:
        sys.exit("partial types across namespaces: " + "; ".join(f"{k[2]}: {sorted(v)}" for k, v in split.items()))


def enclosing(ns: str) -> list[str]:
    """The namespace and those around it, innermost first, ending with the global namespace ("")."""
    result = []
    while ns:
        result.append(ns)
        ns = ns.rpartition(".")[0]
    return result + [""]


def relative(full: str, ns: str) -> str:
    """The shortest qualification of a full name that a file in namespace ns may write."""
    for outer in enclosing(ns):
        if outer and full.startswith(outer + "."):
            return full[len(outer) + 1:]
    return full


def rewrite_full_names(files: list[SourceFile]) -> None:
    """Qualified names of moved types, wherever a .cs file writes them (code, `using static`, strings).
    A name qualified from an enclosing namespace (GameKernel.ResourceManager inside IdleCity.GameLogic) is
    written again from the file's new enclosing namespaces; a full name stays full."""
    moved = {}
    for f in files:
        if f.old_ns != f.new_ns:
            for t in f.types:
                moved[f.old_ns + "." + t.name] = f.new_ns + "." + t.name
    if not moved:
        return
    old_namespaces = {k.rsplit(".", 1)[0] for k in moved}
    for f in files:
        written = {}  # how the file may write each old namespace -> the namespace it reaches from
        for outer in enclosing(f.old_ns):
            for n in old_namespaces:
                if not outer:
                    written.setdefault(n, "")
                elif n.startswith(outer + "."):
                    written.setdefault(n[len(outer) + 1:], outer)
        if not written:
            continue
        alternatives = "|".join(re.escape(w) for w in sorted(written, key=len, reverse=True))
        pattern = re.compile(r"(?<![\w.])((?:global::)?)(" + alternatives + r")\.([A-Za-z_]\w*)\b")

        def replace(m: re.Match) -> str:
            prefix, qualifier, name = m.groups()
            outer = written[qualifier]
            new = moved.get((outer + "." if outer else "") + qualifier + "." + name)
            if new is None:
                return m.group(0)
            return prefix + (new if not outer or prefix else relative(new, f.new_ns))

        lines = f.text.split("\n")
        for i, line in enumerate(lines):
            if not NAMESPACE_LINE.match(line):
                lines[i] = pattern.sub(replace, line)
        f.text = "\n".join(lines)


def set_namespace_lines(files: list[SourceFile]) -> None:
    for f in files:
        if f.old_ns != f.new_ns:
            f.text = NAMESPACE_LINE.sub(f"namespace {f.new_ns};", f.text, count=1)


# ---------------------------------------------------------------- step 3: usings

class TypeMap:
    def __init__(self, files: list[SourceFile], projects: dict[str, dict]):
        self.by_name: dict[str, list[TypeDecl]] = defaultdict(list)
        self.extensions: dict[str, set[tuple[str, str]]] = defaultdict(set)  # name -> (project, namespace)
        for f in files:
            for t in f.types:
                self.by_name[t.name].append(t)
            for e in f.extensions:
                self.extensions[e].add((f.project, f.new_ns))
        self.visible = {p: visible_projects(projects, p) for p in projects}

    def seen(self, f: SourceFile) -> set[str]:
        """The projects every project compiling the file can see."""
        return set.intersection(*(self.visible[p] for p in f.projects))

    def candidates(self, name: str, f: SourceFile) -> list[TypeDecl]:
        seen = self.seen(f)
        return [t for t in self.by_name.get(name, []) if any(p in seen for p in t.file.projects)]

    def old_binding(self, name: str, f: SourceFile) -> TypeDecl | None:
        """What a simple type name meant in the file before: the innermost enclosing namespace, then usings."""
        found = self.candidates(name, f)
        if not found:
            return None
        ns = f.old_ns
        while ns:
            here = [t for t in found if t.file.old_ns == ns]
            if here:
                own = [t for t in here if t.file.project == f.project]
                return (own or here)[0]
            ns = ns.rpartition(".")[0]
        imported = {t.full(False): t for t in found if t.file.old_ns in f.old_imports}
        return next(iter(imported.values())) if len(imported) == 1 else None

    def new_binding(self, name: str, f: SourceFile) -> TypeDecl | None:
        """The type a name in the file finds through its enclosing namespaces, without any using."""
        found = self.candidates(name, f)
        ns = f.new_ns
        while ns:
            here = [t for t in found if t.file.new_ns == ns]
            if here:
                return here[0]
            ns = ns.rpartition(".")[0]
        return None


def encloses(outer: str, inner: str) -> bool:
    return inner == outer or inner.startswith(outer + ".")


def split_header(text: str) -> tuple[str, list[str], str]:
    """The file's leading comments, its using directives and the rest."""
    lines = text.split("\n")
    i = 0
    while i < len(lines) and (lines[i].strip().startswith("//") or not lines[i].strip()):
        i += 1
    if i == len(lines) or not USING_LINE.match(lines[i].strip()):
        return "", [], text
    lead = "\n".join(lines[:i])
    usings = []
    while i < len(lines):
        s = lines[i].strip()
        if USING_LINE.match(s):
            usings.append(s)
        elif s:
            break
        i += 1
    return lead, usings, "\n".join(lines[i:])


def ordered(usings: set[str]) -> list[str]:
    def key(u: str):
        m = USING_LINE.match(u)
        static, alias, target = bool(m.group(1)), m.group(2), m.group(3)
        kind = 2 if alias else 1 if static else 0
        return (kind, 0 if target == "System" or target.startswith("System.") else 1, alias or "", target)
    return sorted(usings, key=key)


def write_header(f: SourceFile, usings: set[str]) -> None:
    lead, _, rest = split_header(f.text)
    head = "\n".join(ordered(usings))
    body = rest.lstrip("\n")
    text = (head + "\n\n" + body) if head else body
    f.text = (lead.rstrip("\n") + "\n" + text) if lead.strip() else text


def file_usings(f: SourceFile) -> tuple[set[str], set[str], set[str]]:
    """(namespaces imported, alias names, all directives) of the file's header."""
    _, directives, _ = split_header(f.text)
    namespaces, aliases = set(), set()
    for d in directives:
        m = USING_LINE.match(d)
        if m.group(2):
            aliases.add(m.group(2))
        elif not m.group(1):
            namespaces.add(m.group(3))
    return namespaces, aliases, set(directives)


def is_idlecity_import(directive: str) -> bool:
    m = USING_LINE.match(directive)
    return bool(m) and not m.group(1) and not m.group(2) and m.group(3).startswith("IdleCity")


def add_usings(files: list[SourceFile], tmap: TypeMap) -> None:
    """Each file's IdleCity imports, found again from what the type names it writes meant before."""
    for f in files:
        _, aliases, directives = file_usings(f)
        keep = {d for d in directives if not is_idlecity_import(d)}
        code = code_only(f.text)
        start = NAMESPACE_LINE.search(code)
        body = code[start.end():] if start else code
        need: set[str] = set()
        for m in IDENT.finditer(body):
            name = m.group(1)
            if name in KEYWORDS or name in aliases:
                continue
            for candidate in (name, name + "Attribute"):
                t = tmap.old_binding(candidate, f)
                if t is not None:
                    if not encloses(t.file.new_ns, f.new_ns):
                        need.add(t.file.new_ns)
                    elif (found := tmap.new_binding(candidate, f)) is not None and found is not t:
                        log(f"warning: {f.path}: '{candidate}' now finds {found.full()}, not {t.full()}")
                    break
        write_header(f, keep | {f"using {ns};" for ns in need})


# ---------------------------------------------------------------- global usings

def drop_shared_engine_usings() -> None:
    """The engine's namespaces are no longer imported into every project: each file names what it uses."""
    path = os.path.join(ROOT, "Directory.Build.props")
    text = open(path, encoding="utf-8").read()
    # An item group of IdleCity usings, with the comment before it.
    new = re.sub(r"\n(?:  <!--(?:(?!-->).)*-->\n)?  <ItemGroup[^>]*>\n(?:\s*<Using Include=\"IdleCity\.[^\n]*\n|\s*<!--[^\n]*-->\n)+\s*</ItemGroup>",
                 "", text, flags=re.S)
    if new != text:
        open(path, "w", encoding="utf-8").write(new)
        log("Directory.Build.props: the engine's shared usings removed")


def global_usings(projects: dict[str, dict]) -> dict[str, set[str]]:
    props = open(os.path.join(ROOT, "Directory.Build.props"), encoding="utf-8").read()
    shared = set(re.findall(r'<Using Include="([\w.]+)"\s*/>', props))
    result = {}
    for folder, p in projects.items():
        text = open(os.path.join(ROOT, p["csproj"]), encoding="utf-8").read()
        result[folder] = set(re.findall(r'<Using Include="([\w.]+)"\s*/>', text)) | shared
    return result


# ---------------------------------------------------------------- step 4 and 5: the compiler

DIAGNOSTIC = re.compile(r"^(?P<file>/[^(]+\.cs)\((?P<line>\d+),(?P<col>\d+)(?:,(?P<end>\d+),\d+)?\): (?P<kind>error|warning) "
                        r"(?P<code>\w+): (?P<msg>.*?)(?: \[[^\]]*\])?$")


def build(extra: list[str] | None = None) -> list[dict]:
    cmd = ["dotnet", "build", SOLUTION, *BUILD_PROPS, *(extra or [])]
    proc = subprocess.run(cmd, cwd=ROOT, capture_output=True, text=True)
    found = {}
    for line in (proc.stdout + proc.stderr).splitlines():
        m = DIAGNOSTIC.match(line.strip())
        if m:
            d = m.groupdict()
            found[(d["file"], d["line"], d["col"], d["code"], d["msg"])] = d
    for line in (proc.stdout + proc.stderr).splitlines():
        if ": error " in line and not DIAGNOSTIC.match(line.strip()):
            found[(line, "", "", "", "")] = {"file": line.strip(), "line": "0", "col": "0", "kind": "error",
                                              "code": "MSB", "msg": line.strip()}
    if proc.returncode != 0 and not any(d["kind"] == "error" for d in found.values()):
        sys.exit("build failed without compiler errors:\n" + proc.stdout[-4000:] + proc.stderr[-4000:])
    return list(found.values())


def mend(files: list[SourceFile], tmap: TypeMap, errors: list[dict], aliases: set[tuple[str, str]]) -> None:
    """Adds the usings the compiler's errors ask for; stops when an error is beyond it."""
    by_path = {os.path.join(ROOT, f.path): f for f in files}
    additions: dict[str, set[str]] = defaultdict(set)
    unresolved = []
    for e in errors:
        f = by_path.get(e["file"])
        code, msg = e["code"], e["msg"]
        names = re.findall(r"'([^']+)'", msg)
        added = set()
        if f is None:
            pass
        elif code in ("CS0246", "CS0103", "CS0234") and names:
            name = names[0].split("<")[0]
            t = tmap.old_binding(name, f)
            choices = [t] if t else tmap.candidates(name, f)
            own = [c for c in choices if c.file.project == f.project]
            choices = own or choices
            if len({c.full() for c in choices}) == 1:
                added.add(f"using {choices[0].file.new_ns};")
        elif code in ("CS1061", "CS1929", "CS1579", "CS8129", "CS1935", "CS1936"):
            method = {"CS1579": "GetEnumerator", "CS8129": "Deconstruct"}.get(code)
            if method is None and code == "CS1929" and len(names) >= 2:
                method = names[1].split("(")[0].rsplit(".", 1)[-1]
            elif method is None and code in ("CS1935", "CS1936"):
                method = names[-1] if names else None
            elif method is None and len(names) >= 2:
                method = names[1]
            seen = tmap.seen(f)
            added |= {f"using {ns};" for p, ns in tmap.extensions.get(method or "", ()) if p in seen}
        elif code == "CS0104" and len(names) >= 3:
            name, first, second = names[0], names[1], names[2]
            t = tmap.old_binding(name, f)
            if t is not None and t.full() in (first, second):
                choice = t.full()
            else:
                ours = [n for n in (first, second) if n.startswith("IdleCity.")]
                choice = ours[0] if len(ours) == 1 else None
            if choice:
                added.add(f"using {name} = {choice};")
                aliases.add((f.path, f"using {name} = {choice};"))
        if f is not None and added - file_usings(f)[2]:
            additions[f.path] |= added
        else:
            unresolved.append(e)
    for path, add in additions.items():
        f = next(x for x in files if x.path == path)
        write_header(f, file_usings(f)[2] | add)
        save(f)
    if unresolved and not additions:
        for e in unresolved[:60]:
            log(f"  {os.path.relpath(e['file'], ROOT)}({e['line']}): {e['code']} {e['msg']}")
        sys.exit(f"{len(unresolved)} errors the tool cannot mend")


def build_clean(files: list[SourceFile], tmap: TypeMap, aliases: set[tuple[str, str]]) -> None:
    for attempt in range(1, 16):
        errors = [d for d in build() if d["kind"] == "error"]
        if not errors:
            return
        log(f"build {attempt}: {len(errors)} errors; mending")
        mend(files, tmap, errors, aliases)
    sys.exit("the build is still failing")


def drop_spare_aliases(files: list[SourceFile], aliases: set[tuple[str, str]]) -> bool:
    """An alias added for an ambiguity that the pruning took away again gives way to a plain using.
    True when the build that tells which is clean with the tree as it is left."""
    by_path = {f.path: f for f in files}
    tried = []
    for path, alias in aliases:
        f = by_path[path]
        directives = file_usings(f)[2]
        if alias not in directives:
            continue
        target = USING_LINE.match(alias).group(3).rpartition(".")[0]
        plain = f"using {target};"
        write_header(f, (directives - {alias}) | ({plain} if not encloses(target, f.new_ns) else set()))
        save(f)
        tried.append((f, alias, plain, plain in directives))
    if not tried:
        return False
    failing = {e["file"] for e in build() if e["kind"] == "error"}
    restored = False
    for f, alias, plain, had_plain in tried:
        if os.path.join(ROOT, f.path) in failing:
            restored = True
            directives = file_usings(f)[2]
            write_header(f, (directives - ({plain} if not had_plain else set())) | {alias})
            save(f)
    return not restored and not failing


def prune(files: list[SourceFile]) -> int:
    editorconfig = os.path.join(ROOT, ".editorconfig")
    if os.path.exists(editorconfig):
        sys.exit(".editorconfig exists; the pruning pass writes its own")
    open(editorconfig, "w").write("root = true\n[*.cs]\ndotnet_diagnostic.IDE0005.severity = warning\n")
    try:
        found = build(["-p:GenerateDocumentationFile=true", "-p:EnforceCodeStyleInBuild=true",
                       "-p:TreatWarningsAsErrors=false", "-p:NoWarn=" + DOC_WARNINGS.replace(";", "%3B")])
    finally:
        os.remove(editorconfig)
    errors = [d for d in found if d["kind"] == "error"]
    if errors:
        sys.exit("the pruning build failed: " + "; ".join(f"{d['file']}({d['line']}): {d['msg']}" for d in errors[:10]))
    unneeded = defaultdict(set)
    for d in found:
        if d["code"] == "IDE0005":
            # One diagnostic spans a run of unneeded usings.
            unneeded[d["file"]].update(range(int(d["line"]), int(d["end"] or d["line"]) + 1))
    by_path = {os.path.join(ROOT, f.path): f for f in files}
    for path, lines in unneeded.items():
        f = by_path.get(path)
        if f is None:
            continue
        text_lines = f.text.split("\n")
        for n in sorted(lines, reverse=True):
            if text_lines[n - 1].lstrip().startswith("using "):
                del text_lines[n - 1]
        f.text = "\n".join(text_lines)
        write_header(f, set(split_header(f.text)[1]))
        save(f)
    return sum(len(v) for v in unneeded.values())


def save(f: SourceFile) -> None:
    full = os.path.join(ROOT, f.path)
    with open(full, encoding="utf-8-sig") as handle:
        old = handle.read()
    if old != f.text:
        with open(full, "rb") as handle:
            bom = handle.read(3) == b"\xef\xbb\xbf"
        with open(full, "w", encoding="utf-8-sig" if bom else "utf-8", newline="") as handle:
            handle.write(f.text)


def rewrite_doc_paths(renamed: list[tuple[str, str]]) -> None:
    if not renamed:
        return
    for path in git("ls-files", "*.md", "*.cs", "*.py", "*.csproj", "*.props", "*.targets").splitlines():
        full = os.path.join(ROOT, path)
        if not os.path.exists(full):
            continue
        text = open(full, encoding="utf-8").read()
        new = text
        for old, moved in renamed:
            new = new.replace(old + "/", moved + "/")
        if new != text:
            open(full, "w", encoding="utf-8").write(new)


def plan() -> None:
    """Prints each folder's namespace (after the renames) and changes nothing."""
    projects = project_files()
    files = load_sources(projects)
    src_types = {t.name for f in files if f.path.startswith("src/") for t in f.types}
    folders = defaultdict(int)
    for f in files:
        path = f.path
        for old, new in RENAMES.items():
            if path.startswith(old + "/"):
                path = new + path[len(old):]
        ns = folder_namespace(path, src_types)
        if ns:
            folders[(os.path.dirname(path), ns)] += 1
    for (folder, ns), count in sorted(folders.items()):
        log(f"{folder:70} {count:3}  {ns}")


def main() -> None:
    if sys.argv[1:] == ["--plan"]:
        plan()
        return
    renamed = rename_folders()
    rewrite_doc_paths(renamed)
    projects = project_files()
    files = load_sources(projects)
    old_globals = global_usings(projects)
    for f in files:
        f.old_imports = file_usings(f)[0] | set.intersection(*(old_globals[p] for p in f.projects))
    assign_namespaces(files)
    tmap = TypeMap(files, projects)
    rewrite_full_names(files)
    set_namespace_lines(files)
    drop_shared_engine_usings()
    add_usings(files, tmap)
    for f in files:
        save(f)
    moved = sum(1 for f in files if f.old_ns != f.new_ns)
    log(f"{moved} files moved to their folders' namespaces; building")
    aliases: set[tuple[str, str]] = set()
    build_clean(files, tmap, aliases)
    log(f"{prune(files)} unneeded usings removed")
    if not drop_spare_aliases(files, aliases):
        build_clean(files, tmap, aliases)
    log("done: the build is clean")


if __name__ == "__main__":
    main()
