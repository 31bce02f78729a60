#!/usr/bin/env python3
"""Makes the game's downloads: for each system a self-contained single-file build with its content, packed into an
archive named with the game's version, plus the debug symbols in an archive of their own.

    python3 tools/release/release.py                  # all four systems, into out/release/
    python3 tools/release/release.py --rid linux-x64  # one system
    python3 tools/release/release.py --out DIR        # somewhere else

Linux gets a .tar.gz with a desktop entry, its icon and a script that adds the entry to the application menu;
Windows a .zip; macOS a .zip holding the application bundle "Tiara Dash.app" (icon, name and version in its
Info.plist, the content in its Resources). Every archive has one top folder, TiaraDash-VERSION-RID, so that unpacking
never spills files. SHA256SUMS lists the checksum of every archive. Needs the .NET SDK and the runtime packs of the
systems asked for (restored from the NuGet registry on the first publish).
"""
import argparse, hashlib, io, os, plistlib, shutil, stat, subprocess, sys, tarfile, time, zipfile

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.normpath(os.path.join(HERE, '..', '..'))
sys.path.insert(0, os.path.join(ROOT, 'tools', 'content'))
import icon  # noqa: E402  (the content tool that draws the window's icon)

PROJECT = os.path.join(ROOT, 'src', 'App', 'App.csproj')
RIDS = ['linux-x64', 'win-x64', 'osx-x64', 'osx-arm64']
NAME, TITLE, EXECUTABLE = 'TiaraDash', 'Tiara Dash', 'TiaraDash'
BUNDLE_ID = 'com.tiaradash.game'
# The oldest macOS that the .NET 10 runtime supports.
MACOS_MINIMUM = '14.0'


def main():
    parser = argparse.ArgumentParser(description='Builds the downloadable game for Linux, Windows and macOS.')
    parser.add_argument('--rid', action='append', choices=RIDS, help='a system to build for (repeatable; default: all four)')
    parser.add_argument('--out', default=os.path.join(ROOT, 'out', 'release'), help='the folder for the archives (default: out/release)')
    args = parser.parse_args()
    rids = args.rid or RIDS
    out = os.path.abspath(args.out)
    version = project_version()
    check_changelog(version)
    stage = os.path.join(out, 'stage')
    shutil.rmtree(stage, ignore_errors=True)
    os.makedirs(stage)
    made = []
    for rid in rids:
        publish = os.path.join(stage, rid, 'publish')
        dotnet_publish(rid, publish)
        top = f'{NAME}-{version}-{rid}'
        folder = os.path.join(stage, rid, top)
        symbols = take_symbols(publish)
        if rid.startswith('linux'): lay_out_linux(publish, folder)
        elif rid.startswith('win'): lay_out_windows(publish, folder)
        else: lay_out_macos(publish, folder, version)
        shutil.copy(os.path.join(ROOT, 'CHANGELOG.md'), folder)
        kind = 'tar.gz' if rid.startswith('linux') else 'zip'
        made.append(pack(folder, os.path.join(out, f'{top}.{kind}')))
        made.append(pack_files(symbols, f'{top}-symbols', os.path.join(out, f'{top}-symbols.{kind}')))
    shutil.rmtree(stage)
    write_checksums(out, made)
    print(f'\n{TITLE} {version}, in {out}:')
    for heading, paths in (('downloads', made[0::2]), ('debug symbols', made[1::2])):
        print(f'  {heading}:')
        for path in paths: print(f'    {os.path.basename(path):<46} {os.path.getsize(path) / 1e6:7.1f} MB')


def project_version():
    version = run(['dotnet', 'msbuild', PROJECT, '-getProperty:Version', '-nologo']).strip()
    if not version: sys.exit('release: the App project states no <Version>')
    return version


def check_changelog(version):
    """A release is for players: it does not go out before CHANGELOG.md says what it brings them."""
    path = os.path.join(ROOT, 'CHANGELOG.md')
    headings = [line for line in open(path, encoding='utf-8') if line.startswith('## ')] if os.path.exists(path) else []
    if not any(line[3:].split()[0:1] == [version] for line in headings):
        sys.exit(f'release: CHANGELOG.md has no "## {version}" entry: write what this version brings the players first')


def dotnet_publish(rid, folder):
    print(f'publishing {rid} ...', flush=True)
    command = ['dotnet', 'publish', PROJECT, '-c', 'Release', '-r', rid, '-o', folder, '-nologo', '-v', 'quiet']
    result = subprocess.run(command, cwd=ROOT, capture_output=True, text=True)
    if result.returncode != 0:
        print(result.stdout[-4000:], result.stderr[-4000:], sep='\n', file=sys.stderr)
        if 'NU1101' in result.stdout or 'NU1102' in result.stdout or 'Unable to find package' in result.stdout:
            sys.exit(f'release: the runtime pack for {rid} could not be restored from the NuGet registry (see above)')
        sys.exit(f'release: dotnet publish for {rid} failed (exit code {result.returncode})')


def take_symbols(publish):
    """Moves the debug symbols out of the published folder: {name: bytes}."""
    symbols = {}
    for name in sorted(os.listdir(publish)):
        if name.endswith('.pdb') or name.endswith('.dbg') or name.endswith('.dSYM'):
            path = os.path.join(publish, name)
            with open(path, 'rb') as f: symbols[name] = f.read()
            os.remove(path)
    return symbols


def expect(publish, names):
    """The published folder holds exactly the executable and the content: anything else would be lost silently."""
    found = sorted(os.listdir(publish))
    if found != sorted(names): sys.exit(f'release: expected {sorted(names)} in {publish}, found {found}')


def lay_out_linux(publish, folder):
    expect(publish, [EXECUTABLE, 'content'])
    shutil.copytree(publish, folder)
    with open(os.path.join(folder, 'tiara-dash.png'), 'wb') as f: f.write(icon.picture(256))
    shutil.copy(os.path.join(HERE, 'tiara-dash.desktop'), folder)
    shutil.copy(os.path.join(HERE, 'install-desktop-entry.sh'), folder)


def lay_out_windows(publish, folder):
    expect(publish, [EXECUTABLE + '.exe', 'content'])
    shutil.copytree(publish, folder)


def lay_out_macos(publish, folder, version):
    expect(publish, [EXECUTABLE, 'content'])
    contents = os.path.join(folder, f'{TITLE}.app', 'Contents')
    os.makedirs(os.path.join(contents, 'MacOS'))
    shutil.copy2(os.path.join(publish, EXECUTABLE), os.path.join(contents, 'MacOS', EXECUTABLE))
    shutil.copytree(os.path.join(publish, 'content'), os.path.join(contents, 'Resources', 'content'))
    with open(os.path.join(contents, 'Resources', f'{NAME}.icns'), 'wb') as f: f.write(icon.icns())
    with open(os.path.join(contents, 'Info.plist'), 'wb') as f: f.write(info_plist(version))


def info_plist(version):
    return plistlib.dumps({
        'CFBundleName': TITLE, 'CFBundleDisplayName': TITLE, 'CFBundleIdentifier': BUNDLE_ID,
        'CFBundleExecutable': EXECUTABLE, 'CFBundleIconFile': NAME, 'CFBundlePackageType': 'APPL',
        'CFBundleShortVersionString': version, 'CFBundleVersion': version, 'CFBundleInfoDictionaryVersion': '6.0',
        'LSMinimumSystemVersion': MACOS_MINIMUM, 'LSApplicationCategoryType': 'public.app-category.casual-games',
        'NSHighResolutionCapable': True,
    }, sort_keys=False)


def pack(folder, archive):
    """Packs a folder under its own name: files sorted, owned by nobody in particular, executables kept executable."""
    parent = os.path.dirname(folder)
    entries = []
    for dirpath, dirnames, filenames in os.walk(folder):
        dirnames.sort()
        rel = os.path.relpath(dirpath, parent)
        entries.append((rel, None))
        for name in sorted(filenames):
            path = os.path.join(dirpath, name)
            with open(path, 'rb') as f: entries.append((os.path.join(rel, name), (f.read(), os.stat(path).st_mode & stat.S_IXUSR != 0)))
    return write_archive(entries, archive)


def pack_files(files, top, archive):
    return write_archive([(top, None)] + [(f'{top}/{name}', (data, False)) for name, data in files.items()], archive)


def commit_time():
    """When the release's commit was made: every file in the archives carries that time (the same for every build of it)."""
    return int(run(['git', 'log', '-1', '--format=%ct']).strip() or time.time())


def write_archive(entries, archive):
    """entries: (path inside, None for a folder or (bytes, executable)); a .tar.gz or a .zip by the name's ending."""
    if os.path.exists(archive): os.remove(archive)
    stamp = commit_time()
    if archive.endswith('.tar.gz'):
        with tarfile.open(archive, 'w:gz', compresslevel=9) as tar:
            for path, item in entries:
                info = tarfile.TarInfo(path.replace(os.sep, '/'))
                info.uid = info.gid = 0
                info.mtime = stamp
                info.uname = info.gname = ''
                if item is None:
                    info.type, info.mode = tarfile.DIRTYPE, 0o755
                    tar.addfile(info)
                else:
                    data, executable = item
                    info.size, info.mode = len(data), 0o755 if executable else 0o644
                    tar.addfile(info, io.BytesIO(data))
    else:
        with zipfile.ZipFile(archive, 'w', zipfile.ZIP_DEFLATED, compresslevel=9) as zip:
            for path, item in entries:
                name = path.replace(os.sep, '/') + ('/' if item is None else '')
                info = zipfile.ZipInfo(name, date_time=time.gmtime(stamp)[:6])
                info.create_system = 3  # Unix: the permission bits below are honoured when unpacked on Linux and macOS
                if item is None:
                    info.external_attr = (stat.S_IFDIR | 0o755) << 16 | 0x10
                    zip.writestr(info, b'')
                else:
                    data, executable = item
                    info.external_attr = (stat.S_IFREG | (0o755 if executable else 0o644)) << 16
                    info.compress_type = zipfile.ZIP_DEFLATED
                    zip.writestr(info, data)
    return archive


def write_checksums(out, archives):
    path = os.path.join(out, 'SHA256SUMS')
    known = {}
    if os.path.exists(path):  # keep the lines of archives made by an earlier run for other systems
        for line in open(path, encoding='utf-8'):
            digest, name = line.rstrip('\n').split('  ', 1)
            if os.path.exists(os.path.join(out, name)): known[name] = digest
    for archive in archives:
        with open(archive, 'rb') as f: known[os.path.basename(archive)] = hashlib.sha256(f.read()).hexdigest()
    with open(path, 'w', encoding='utf-8') as f:
        for name in sorted(known): f.write(f'{known[name]}  {name}\n')


def run(command):
    result = subprocess.run(command, cwd=ROOT, capture_output=True, text=True)
    if result.returncode != 0: sys.exit(f'release: {" ".join(command)} failed:\n{result.stdout}{result.stderr}')
    return result.stdout


if __name__ == '__main__':
    main()
