/*
 * Serializes in two phases driven by a queue. Write first emits the header, the library and the
 * root record, with numbers and texts inline, while each list only gets an id, a reference and a
 * place in the queue. Draining the queue then writes the list records, which in turn queue their
 * item arrays. One IdSource per call numbers lists, arrays and texts in the order they are
 * reached, so moving any write changes the ids that follow. No state outlives a call.
 */
using System.Text;

namespace FTemplateNamespace;

/// <summary>
/// Writes an MS-NRBF stream holding one class record of a user library whose members are whole numbers, booleans,
/// texts and generic lists of texts or integers, laid out record for record as the platform's standard object
/// serializer lays them out: the root class first, then each list object, then each list's item array, in the order
/// they were first referenced. Lists are the runtime's generic list records (<c>_items</c> with the list's capacity,
/// <c>_size</c>, <c>_version</c>).
/// </summary>
internal static class NrbfWriter
{
    /// <summary>
    /// Qualifies the element type inside the list type names. The lists themselves are written as
    /// system classes, whose records carry no library id.
    /// </summary>
    const string CoreLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    const string StringListType = "System.Collections.Generic.List`1[[System.String, " + CoreLibrary + "]]";
    const string Int32ListType = "System.Collections.Generic.List`1[[System.Int32, " + CoreLibrary + "]]";

    // Record kinds (RecordTypeEnumeration).
    const byte SerializedStreamHeader = 0;
    const byte ClassWithId = 1;
    const byte SystemClassWithMembersAndTypes = 4;
    const byte ClassWithMembersAndTypes = 5;
    const byte BinaryObjectString = 6;
    const byte MemberReference = 9;
    const byte ObjectNull = 10;
    const byte MessageEnd = 11;
    const byte BinaryLibrary = 12;
    const byte ObjectNullMultiple256 = 13;
    const byte ObjectNullMultiple = 14;
    const byte ArraySinglePrimitive = 15;
    const byte ArraySingleString = 17;

    // Member kinds (BinaryTypeEnumeration).
    const byte PrimitiveMember = 0;
    const byte StringMember = 1;
    const byte SystemClassMember = 3;
    const byte StringArrayMember = 6;
    const byte PrimitiveArrayMember = 7;

    // Primitive kinds (PrimitiveTypeEnumeration).
    const byte BooleanPrimitive = 1;
    const byte Int32Primitive = 8;
    const byte Int64Primitive = 9;

    const int RootId = 1;
    const int LibraryId = 2;

    public static byte[] Write(string typeName, string libraryName, IReadOnlyList<NrbfMember> members)
    {
        using var buffer = new MemoryStream();
        using (var writer = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            // Ids 1 and 2 belong to the root and the library, so numbering starts at 3. For the
            // gallery's record the two lists take 3 and 4, a new active-level text 5, the two item
            // arrays 6 and 7, and the texts in the first array follow from 8.
            var ids = new IdSource(LibraryId + 1);
            var pending = new Queue<(int Id, object Value)>();
            var listLayouts = new Dictionary<string, int>(StringComparer.Ordinal);

            writer.Write(SerializedStreamHeader);
            writer.Write(RootId);
            // Header id -1, then format version 1.0 as major and minor numbers.
            writer.Write(-1);
            writer.Write(1);
            writer.Write(0);

            // The library has to be declared before the class record that names it by id.
            writer.Write(BinaryLibrary);
            writer.Write(LibraryId);
            writer.Write(libraryName);

            writer.Write(ClassWithMembersAndTypes);
            WriteClassInfo(writer, RootId, typeName, members.Select(m => m.Name).ToArray());
            // The format wants the type bytes of all members first and their extra type details
            // afterwards, hence two loops. The gallery's members give 3, 3, 0, 1, 0, 0, 0, then
            // two list type names and the primitive kind 8 for each of the four integers; the text
            // adds nothing.
            foreach (var member in members) writer.Write(MemberTypeOf(member.Kind));
            foreach (var member in members) WriteAdditionalTypeInfo(writer, member.Kind);
            writer.Write(LibraryId);
            // Values carry no names, so they must follow the same member order as the names and
            // types above.
            foreach (var member in members) WriteValue(writer, member, ids, pending);

            // The queue grows while it drains: a list adds its item array, and an array adds
            // nothing, so the loop ends.
            while (pending.Count > 0)
            {
                var (id, value) = pending.Dequeue();
                switch (value)
                {
                    case List<string> list:
                        WriteListRecord(writer, id, StringListType, StringArrayMember, null, new StringItems(list.ToArray(), list.Capacity), list.Count, ids, pending, listLayouts);
                        break;
                    case List<int> list:
                        WriteListRecord(writer, id, Int32ListType, PrimitiveArrayMember, Int32Primitive, new Int32Items(list.ToArray(), list.Capacity), list.Count, ids, pending, listLayouts);
                        break;
                    case StringItems items: WriteStringArray(writer, id, items, ids); break;
                    case Int32Items items: WriteInt32Array(writer, id, items); break;
                }
            }

            writer.Write(MessageEnd);
        }
        // The inner using has ended by now, so the writer is flushed before the bytes are copied.
        return buffer.ToArray();
    }

    /// <summary>
    /// Must agree with WriteAdditionalTypeInfo and WriteValue: a kind not named here is declared
    /// primitive, which obliges the other two to write a primitive kind and a raw value.
    /// </summary>
    static byte MemberTypeOf(NrbfMember.MemberKind kind) => kind switch
    {
        NrbfMember.MemberKind.String => StringMember,
        NrbfMember.MemberKind.StringList or NrbfMember.MemberKind.Int32List => SystemClassMember,
        _ => PrimitiveMember,
    };

    static void WriteAdditionalTypeInfo(BinaryWriter writer, NrbfMember.MemberKind kind)
    {
        switch (kind)
        {
            case NrbfMember.MemberKind.Int32: writer.Write(Int32Primitive); break;
            case NrbfMember.MemberKind.Int64: writer.Write(Int64Primitive); break;
            case NrbfMember.MemberKind.Boolean: writer.Write(BooleanPrimitive); break;
            case NrbfMember.MemberKind.StringList: writer.Write(StringListType); break;
            case NrbfMember.MemberKind.Int32List: writer.Write(Int32ListType); break;
        }
    }

    /// <summary>
    /// Numbers and booleans go out raw, without a record byte. Unboxing needs the exact type, so a
    /// boxed long under Int32 would throw.
    /// </summary>
    static void WriteValue(BinaryWriter writer, NrbfMember member, IdSource ids, Queue<(int, object)> pending)
    {
        switch (member.Kind)
        {
            case NrbfMember.MemberKind.Int32: writer.Write((int)member.Value!); break;
            case NrbfMember.MemberKind.Int64: writer.Write((long)member.Value!); break;
            case NrbfMember.MemberKind.Boolean: writer.Write((bool)member.Value!); break;
            case NrbfMember.MemberKind.String: WriteString(writer, (string?)member.Value, ids); break;
            default: WriteReference(writer, member.Value, ids, pending); break;
        }
    }

    /// <summary>A text, or a reference to the same text object written before, as the standard serializer shares it.</summary>
    static void WriteString(BinaryWriter writer, string? value, IdSource ids)
    {
        if (value == null)
        {
            writer.Write(ObjectNull);
            return;
        }
        // Matching is by object, not by content: two equal texts held in separate objects are both
        // written in full, under different ids.
        if (ids.WrittenText(value) is { } earlier)
        {
            writer.Write(MemberReference);
            writer.Write(earlier);
            return;
        }
        writer.Write(BinaryObjectString);
        writer.Write(ids.NextForText(value));
        writer.Write(value);
    }

    /// <summary>
    /// Reserves the id now and leaves the content to the queue loop in Write. Unlike texts, a list
    /// given twice is not recognized and is written twice.
    /// </summary>
    static void WriteReference(BinaryWriter writer, object? value, IdSource ids, Queue<(int, object)> pending)
    {
        if (value == null)
        {
            writer.Write(ObjectNull);
            return;
        }
        var id = ids.Next();
        pending.Enqueue((id, value));
        writer.Write(MemberReference);
        writer.Write(id);
    }

    /// <summary>
    /// A generic list record: its item array (referenced, written later), its size, and a modification count of 0,
    /// which readers ignore. The first list of a type carries the type's member layout; later ones refer back to it,
    /// as the standard serializer writes them.
    /// </summary>
    static void WriteListRecord(BinaryWriter writer, int id, string listType, byte itemsMemberType, byte? itemsPrimitive,
        object items, int count, IdSource ids, Queue<(int, object)> pending, Dictionary<string, int> listLayouts)
    {
        // The layout id is the object id of the first list of this type, so that list must already
        // be in the stream.
        if (listLayouts.TryGetValue(listType, out var layoutId))
        {
            writer.Write(ClassWithId);
            writer.Write(id);
            writer.Write(layoutId);
        }
        else
        {
            listLayouts[listType] = id;
            writer.Write(SystemClassWithMembersAndTypes);
            WriteClassInfo(writer, id, listType, ["_items", "_size", "_version"]);
            // Types of _items, _size and _version, followed by their details in the same order. A
            // string array has no detail, so only an integer array adds its element kind before
            // the two Int32 entries.
            writer.Write(itemsMemberType);
            writer.Write(PrimitiveMember);
            writer.Write(PrimitiveMember);
            if (itemsPrimitive is { } primitive) writer.Write(primitive);
            writer.Write(Int32Primitive);
            writer.Write(Int32Primitive);
        }
        WriteReference(writer, items, ids, pending);
        writer.Write(count);
        writer.Write(0);
    }

    static void WriteStringArray(BinaryWriter writer, int id, StringItems items, IdSource ids)
    {
        writer.Write(ArraySingleString);
        writer.Write(id);
        writer.Write(items.Length);
        foreach (var text in items.Values) WriteString(writer, text, ids);
        WriteNulls(writer, items.Length - items.Values.Length);
    }

    /// <summary>
    /// Picks the shortest form for a run of empty slots. A list of 5 texts with capacity 8 leaves
    /// 3, written as the bytes 13 and 3; a single slot is one byte 10. From 256 on the count no
    /// longer fits a byte and takes four.
    /// </summary>
    static void WriteNulls(BinaryWriter writer, int count)
    {
        if (count <= 0) return;
        if (count == 1)
        {
            writer.Write(ObjectNull);
        }
        else if (count < 256)
        {
            writer.Write(ObjectNullMultiple256);
            writer.Write((byte)count);
        }
        else
        {
            writer.Write(ObjectNullMultiple);
            writer.Write(count);
        }
    }

    static void WriteInt32Array(BinaryWriter writer, int id, Int32Items items)
    {
        writer.Write(ArraySinglePrimitive);
        writer.Write(id);
        writer.Write(items.Length);
        writer.Write(Int32Primitive);
        foreach (var value in items.Values) writer.Write(value);
        // Integer slots cannot be null, so spare capacity is filled with zeros; the list's _size
        // tells a reader where the real values end.
        for (var i = items.Values.Length; i < items.Length; i++) writer.Write(0);
    }

    static void WriteClassInfo(BinaryWriter writer, int id, string name, string[] memberNames)
    {
        writer.Write(id);
        writer.Write(name);
        writer.Write(memberNames.Length);
        foreach (var memberName in memberNames) writer.Write(memberName);
    }

    /// <summary>A list's item array: its values followed by empty slots up to the list's capacity.</summary>
    sealed record StringItems(string[] Values, int Length);

    sealed record Int32Items(int[] Values, int Length);

    /// <summary>Hands out object ids in writing order and remembers which text objects were written under which id.</summary>
    sealed class IdSource(int first)
    {
        /// <summary>
        /// The default comparer would match equal contents and merge distinct text objects.
        /// </summary>
        readonly Dictionary<string, int> texts = new(ReferenceEqualityComparer.Instance);
        int next = first;

        public int Next() => next++;

        /// <summary>
        /// Returns the id it stores. Callers check WrittenText first, since a second call for the
        /// same object would replace its earlier id.
        /// </summary>
        public int NextForText(string text) => texts[text] = next++;

        public int? WrittenText(string text) => texts.TryGetValue(text, out var id) ? id : null;
    }
}
