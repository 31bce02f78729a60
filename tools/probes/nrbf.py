"""A small reader of MS-NRBF streams, enough for the game's save records (a class record with strings, primitives
and generic lists, as the game's writer and the platform's standard serializer write them). It is a second,
independent reader: the probes check the game's files with it, not with the game's own code."""

import struct


class NrbfError(Exception):
    pass


PRIMITIVE_FORMATS = {1: "?", 2: "B", 6: "<d", 7: "<h", 8: "<i", 9: "<q", 10: "b", 11: "<f", 12: "<q", 13: "<q",
                     14: "<H", 15: "<I", 16: "<Q"}


class Reader:
    def __init__(self, data):
        self.data = data
        self.at = 0
        self.objects = {}
        self.metadata = {}

    def take(self, count):
        if self.at + count > len(self.data):
            raise NrbfError(f"the stream ends at byte {len(self.data)}, {count} bytes were wanted at {self.at}")
        piece = self.data[self.at:self.at + count]
        self.at += count
        return piece

    def byte(self):
        return self.take(1)[0]

    def int32(self):
        return struct.unpack("<i", self.take(4))[0]

    def text(self):
        length, shift = 0, 0
        while True:
            b = self.byte()
            length |= (b & 0x7F) << shift
            if b < 0x80:
                break
            shift += 7
            if shift > 28:
                raise NrbfError("a text length runs past five bytes")
        return self.take(length).decode("utf-8")

    def primitive(self, kind):
        if kind == 18:
            return self.text()
        if kind == 5:
            return self.text()
        if kind == 3:
            first = self.byte()
            extra = 0 if first < 0x80 else 1 if first < 0xE0 else 2 if first < 0xF0 else 3
            return (bytes([first]) + self.take(extra)).decode("utf-8")
        fmt = PRIMITIVE_FORMATS.get(kind)
        if fmt is None:
            raise NrbfError(f"primitive type {kind} is unknown")
        return struct.unpack(fmt, self.take(struct.calcsize(fmt)))[0]

    def class_info(self):
        object_id = self.int32()
        name = self.text()
        count = self.int32()
        if not 0 <= count <= 10000:
            raise NrbfError(f"a class of {count} members")
        return object_id, name, [self.text() for _ in range(count)]

    def member_types(self, count):
        kinds = [self.byte() for _ in range(count)]
        extras = []
        for kind in kinds:
            if kind in (0, 7):
                extras.append(self.byte())
            elif kind == 3:
                extras.append(self.text())
            elif kind == 4:
                extras.append((self.text(), self.int32()))
            else:
                extras.append(None)
        return list(zip(kinds, extras))

    def members(self, types):
        values = []
        for kind, extra in types:
            values.append(self.primitive(extra) if kind == 0 else self.record())
        return values

    def record(self):
        """Reads one record; returns its value (a Ref for references, None for nulls)."""
        kind = self.byte()
        if kind == 0:  # stream header
            self.take(16)
            return self.record()
        if kind == 12:  # library
            self.int32()
            self.text()
            return self.record()
        if kind in (4, 5):  # class with members and types (system or not)
            object_id, name, names = self.class_info()
            types = self.member_types(len(names))
            if kind == 5:
                self.int32()
            self.metadata[object_id] = (name, names, types)
            return self.store(object_id, {"$type": name, **dict(zip(names, self.members(types)))})
        if kind == 1:  # class with id: the metadata of an earlier class
            object_id = self.int32()
            metadata_id = self.int32()
            if metadata_id not in self.metadata:
                raise NrbfError(f"class {object_id} names the unknown metadata {metadata_id}")
            name, names, types = self.metadata[metadata_id]
            return self.store(object_id, {"$type": name, **dict(zip(names, self.members(types)))})
        if kind == 6:  # string
            object_id = self.int32()
            return self.store(object_id, self.text())
        if kind == 9:  # member reference
            return Ref(self.int32())
        if kind == 10:
            return None
        if kind in (13, 14):
            count = self.byte() if kind == 13 else self.int32()
            return Nulls(count)
        if kind == 15:  # array of primitives
            object_id = self.int32()
            length = self.int32()
            primitive = self.byte()
            if not 0 <= length <= len(self.data):
                raise NrbfError(f"an array of {length} values")
            return self.store(object_id, [self.primitive(primitive) for _ in range(length)])
        if kind in (16, 17):  # array of objects or strings
            object_id = self.int32()
            length = self.int32()
            if not 0 <= length <= len(self.data):
                raise NrbfError(f"an array of {length} values")
            items = []
            while len(items) < length:
                item = self.record()
                if isinstance(item, Nulls):
                    items.extend([None] * item.count)
                else:
                    items.append(item)
            return self.store(object_id, items[:length])
        if kind == 8:
            return self.primitive(self.byte())
        raise NrbfError(f"record type {kind} at byte {self.at - 1} is not one the save records use")

    def store(self, object_id, value):
        self.objects[object_id] = value
        return value

    def resolve(self, value):
        if isinstance(value, Ref):
            if value.id not in self.objects:
                raise NrbfError(f"a reference to the missing object {value.id}")
            return self.objects[value.id]
        return value


class Ref:
    def __init__(self, object_id):
        self.id = object_id


class Nulls:
    def __init__(self, count):
        self.count = count


def read_root(data):
    """The stream's root object with its references resolved one level down (lists become Python lists)."""
    reader = Reader(data)
    if reader.byte() != 0:
        raise NrbfError("the stream does not start with a header")
    root_id = reader.int32()
    reader.take(12)
    while True:
        kind = reader.data[reader.at] if reader.at < len(reader.data) else None
        if kind is None:
            raise NrbfError("the stream ends before its end record")
        if kind == 11:
            break
        reader.record()
    root = reader.objects.get(root_id)
    if not isinstance(root, dict):
        raise NrbfError("the root is not a class record")
    resolved = {}
    for name, value in root.items():
        value = reader.resolve(value)
        if isinstance(value, dict) and "_items" in value:
            items = reader.resolve(value["_items"]) or []
            value = [reader.resolve(item) for item in items[:value["_size"]]]
        resolved[name] = value
    return resolved
