/*
 * Builds a map of which folders of an assembly depend on which, without loading the assembly for
 * execution. Read opens the file and calls Walk for each type definition; Walk gathers the types
 * that one uses into a set, then turns them into folder pairs in _uses. Two routes fill that set:
 * Add resolves metadata handles, and TypeCollector receives the types named inside signatures.
 * AddBody feeds Add with the tokens it finds in the IL, using OperandTypes to step over other
 * operands. Edges then formats the recorded pairs as text.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Cornerbeat.Game.Tests.Architecture;

/// <summary>
/// Which of an assembly's top folders use which, read from its compiled metadata and IL: base types,
/// interfaces, attributes, signatures, locals and every type, method or field an instruction names.
/// A type's folder comes from its namespace (the outermost declaring type's for nested ones).
/// </summary>
public sealed class FolderReferences
{
    /// <summary>
    /// Reads from memory owned by the PEReader in Read, so it is valid only until Read returns.
    /// Edges works from the strings in _uses alone and can be called later.
    /// </summary>
    private readonly MetadataReader _reader;
    private readonly Func<string, string?> _folderOf;
    /// <summary>
    /// Sorted sets drop repeated uses and give the text of Edges a stable order from run to run.
    /// </summary>
    private readonly Dictionary<(string From, string To), SortedSet<string>> _uses = [];

    private FolderReferences(MetadataReader reader, Func<string, string?> folderOf)
    {
        _reader = reader;
        _folderOf = folderOf;
    }

    /// <summary>Each edge between two different folders, with the "Type -> Type" uses that make it (the first few).</summary>
    public IReadOnlyDictionary<(string From, string To), string> Edges =>
        _uses.ToDictionary(e => e.Key, e => string.Join(", ", e.Value.Take(4)) + (e.Value.Count > 4 ? $" and {e.Value.Count - 4} more" : ""));

    /// <summary>
    /// The callback maps a namespace to its folder, or to null for a namespace to be left out; a
    /// use with null at either end is not recorded.
    /// </summary>
    public static FolderReferences Read(string assemblyPath, Func<string, string?> folderOfNamespace)
    {
        using var stream = File.OpenRead(assemblyPath);
        using var pe = new PEReader(stream);
        var references = new FolderReferences(pe.GetMetadataReader(), folderOfNamespace);
        foreach (var type in references._reader.TypeDefinitions)
            references.Walk(pe, type);
        return references;
    }

    private void Walk(PEReader pe, TypeDefinitionHandle handle)
    {
        var type = _reader.GetTypeDefinition(handle);
        var uses = new HashSet<TypeDefinitionHandle>();
        // Shares the set with the Add calls below, so decoding a signature fills uses as a side
        // effect and the decoded result can be ignored.
        var collector = new TypeCollector(uses);

        // The base type handle is nil for interfaces, which Add passes over.
        Add(type.BaseType, uses, collector);
        foreach (var i in type.GetInterfaceImplementations())
            Add(_reader.GetInterfaceImplementation(i).Interface, uses, collector);
        AddAttributes(type.GetCustomAttributes(), uses, collector);

        foreach (var f in type.GetFields())
        {
            var field = _reader.GetFieldDefinition(f);
            field.DecodeSignature(collector, null);
            AddAttributes(field.GetCustomAttributes(), uses, collector);
        }

        foreach (var m in type.GetMethods())
        {
            var method = _reader.GetMethodDefinition(m);
            method.DecodeSignature(collector, null);
            AddAttributes(method.GetCustomAttributes(), uses, collector);
            // An address of zero means the method has no IL here, as with abstract methods, so
            // there is no body to read.
            if (method.RelativeVirtualAddress != 0)
                AddBody(pe.GetMethodBody(method.RelativeVirtualAddress), uses, collector);
        }

        // Property types need no decoding of their own, since the accessors are methods and their
        // signatures were read above.
        foreach (var p in type.GetProperties())
            AddAttributes(_reader.GetPropertyDefinition(p).GetCustomAttributes(), uses, collector);

        var from = FolderOf(handle);
        if (from is null) return;
        foreach (var used in uses)
        {
            var to = FolderOf(used);
            if (to is null || to == from) continue;
            if (!_uses.TryGetValue((from, to), out var seen)) _uses[(from, to)] = seen = new SortedSet<string>(StringComparer.Ordinal);
            // Both ends are named by their outermost type, so uses from nested types, including
            // closures and iterators the compiler generates, are reported under the type that
            // contains them.
            seen.Add($"{NameOf(Outermost(handle))} -> {NameOf(Outermost(used))}");
        }
    }

    private void AddAttributes(CustomAttributeHandleCollection attributes, HashSet<TypeDefinitionHandle> uses, TypeCollector collector)
    {
        foreach (var a in attributes)
            Add(_reader.GetCustomAttribute(a).Constructor, uses, collector);
    }

    private void AddBody(MethodBodyBlock body, HashSet<TypeDefinitionHandle> uses, TypeCollector collector)
    {
        // A method without local variables has no local signature to decode.
        if (!body.LocalSignature.IsNil)
            _reader.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(collector, null);

        var il = body.GetILReader();
        // Each pass must consume one opcode and its whole operand. A wrong length would make the
        // next pass read operand bytes as an opcode.
        while (il.RemainingBytes > 0)
        {
            var code = (short)il.ReadByte();
            // 0xFE introduces a two-byte opcode: FE 01 becomes 0xFE01, which as a short is -511,
            // the same signed form that OpCode.Value uses for the table keys.
            if (code == 0xFE) code = (short)(0xFE00 | il.ReadByte());
            switch (OperandTypes.Of(code))
            {
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineType or OperandType.InlineTok:
                    // These operands are four-byte metadata tokens, which convert directly to the
                    // handles Add resolves.
                    Add(MetadataTokens.EntityHandle(il.ReadInt32()), uses, collector);
                    break;
                case OperandType.InlineSwitch:
                    var targets = il.ReadInt32();
                    // A switch stores a count and then one four-byte target per case, so three
                    // cases mean skipping 12 bytes after the count.
                    il.Offset += 4 * targets;
                    break;
                case var other:
                    il.Offset += OperandTypes.Size(other);
                    break;
            }
        }
    }

    /// <summary>
    /// Reduces a handle to type definitions of this assembly. Kinds without a case, such as a
    /// reference to a type in another assembly, add nothing.
    /// </summary>
    private void Add(EntityHandle handle, HashSet<TypeDefinitionHandle> uses, TypeCollector collector)
    {
        if (handle.IsNil) return;
        switch (handle.Kind)
        {
            case HandleKind.TypeDefinition:
                uses.Add((TypeDefinitionHandle)handle);
                break;
            case HandleKind.TypeSpecification:
                // Covers constructed types such as arrays and generic instances, whose parts are
                // named only inside a signature.
                _reader.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(collector, null);
                break;
            case HandleKind.MethodDefinition:
                uses.Add(_reader.GetMethodDefinition((MethodDefinitionHandle)handle).GetDeclaringType());
                break;
            case HandleKind.FieldDefinition:
                uses.Add(_reader.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType());
                break;
            case HandleKind.MethodSpecification:
                var instance = _reader.GetMethodSpecification((MethodSpecificationHandle)handle);
                // A call to a generic method names both the method and its type arguments: Add
                // records the first and the signature the second.
                Add(instance.Method, uses, collector);
                instance.DecodeSignature(collector, null);
                break;
            case HandleKind.MemberReference:
                var member = _reader.GetMemberReference((MemberReferenceHandle)handle);
                // The parent can be a generic instance, so a call on List<T> with one of this
                // assembly's types as T is recorded even though List itself is external.
                Add(member.Parent, uses, collector);
                if (member.GetKind() == MemberReferenceKind.Method) member.DecodeMethodSignature(collector, null);
                else member.DecodeFieldSignature(collector, null);
                break;
        }
    }

    private TypeDefinitionHandle Outermost(TypeDefinitionHandle handle)
    {
        // Metadata leaves the namespace of a nested type empty, so the walk goes outwards to the
        // type that carries it.
        while (_reader.GetTypeDefinition(handle).GetDeclaringType() is { IsNil: false } outer)
            handle = outer;
        return handle;
    }

    private string? FolderOf(TypeDefinitionHandle handle) =>
        _folderOf(_reader.GetString(_reader.GetTypeDefinition(Outermost(handle)).Namespace));

    private string NameOf(TypeDefinitionHandle handle)
    {
        var type = _reader.GetTypeDefinition(handle);
        var name = _reader.GetString(type.Name);
        return type.GetDeclaringType() is { IsNil: false } outer ? $"{NameOf(outer)}.{name}" : name;
    }

    /// <summary>Records every type of this assembly that a signature names.</summary>
    private sealed class TypeCollector(HashSet<TypeDefinitionHandle> uses) : ISignatureTypeProvider<int, object?>
    {
        /// <summary>
        /// The callback that records a type. The int results in this class carry no information;
        /// they only satisfy the interface.
        /// </summary>
        public int GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind)
        {
            uses.Add(handle);
            return 0;
        }

        /// <summary>
        /// Decodes the nested signature with this same collector, so the types inside it reach the
        /// same set.
        /// </summary>
        public int GetTypeFromSpecification(MetadataReader reader, object? context, TypeSpecificationHandle handle, byte rawTypeKind) =>
            reader.GetTypeSpecification(handle).DecodeSignature(this, context);

        public int GetArrayType(int elementType, ArrayShape shape) => 0;
        public int GetByReferenceType(int elementType) => 0;
        public int GetFunctionPointerType(MethodSignature<int> signature) => 0;
        /// <summary>
        /// The decoder has already passed the generic type and its arguments through this provider
        /// before calling here, so nothing is left to record. The same holds for arrays, pointers
        /// and by-reference types.
        /// </summary>
        public int GetGenericInstantiation(int genericType, ImmutableArray<int> typeArguments) => 0;
        public int GetGenericMethodParameter(object? context, int index) => 0;
        public int GetGenericTypeParameter(object? context, int index) => 0;
        public int GetModifiedType(int modifier, int unmodifiedType, bool isRequired) => 0;
        public int GetPinnedType(int elementType) => 0;
        public int GetPointerType(int elementType) => 0;
        public int GetPrimitiveType(PrimitiveTypeCode typeCode) => 0;
        public int GetSZArrayType(int elementType) => 0;
        /// <summary>
        /// A type reference points outside the assembly being read, so it belongs to none of its
        /// folders.
        /// </summary>
        public int GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => 0;
    }

    /// <summary>The operand kind of every IL opcode, taken from the runtime's own opcode table.</summary>
    private static class OperandTypes
    {
        /// <summary>
        /// Keyed by the signed opcode value, which AddBody has to reproduce for the lookup to
        /// succeed.
        /// </summary>
        private static readonly Dictionary<short, OperandType> Table = typeof(OpCodes)
            .GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (OpCode)f.GetValue(null)!)
            .ToDictionary(o => o.Value, o => o.OperandType);

        /// <summary>
        /// Throws KeyNotFoundException on an unknown opcode, so a misread body stops the walk
        /// instead of giving wrong edges.
        /// </summary>
        public static OperandType Of(short code) => Table[code];

        /// <summary>
        /// Operand length in bytes. The default of 4 covers tokens, long branches, 32-bit integers
        /// and ShortInlineR, which is a four-byte float. InlineSwitch varies in length, so AddBody
        /// handles it before asking here.
        /// </summary>
        public static int Size(OperandType type) => type switch
        {
            OperandType.InlineNone => 0,
            OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
            OperandType.InlineVar => 2,
            OperandType.InlineI8 or OperandType.InlineR => 8,
            _ => 4,
        };
    }
}
