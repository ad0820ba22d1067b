/*
 * Works out which types use types of other folders by joining two passes. The first searches the
 * source tree with regular expressions and records the folder of each top-level type; the second
 * walks the built assembly's metadata. Run keeps that order, since ReadAssembly looks folders up
 * in the table that ReadSources fills. For each type definition, TypesUsedBy gathers handles from
 * signatures, attributes and instructions, and Collector reduces them to types defined in this
 * assembly. A nested type takes the folder of its outermost type, and WrongWay filters the
 * finished set by position in the subsystems array.
 */
using System.Collections.Immutable;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Text.RegularExpressions;

namespace Vyrn.Tests.Architecture;

/// <summary>One use of a game type by another: the folder of the user, the type used and the folder it lives in.</summary>
public readonly record struct TypeReference(string fromFolder, string fromType, string usedFolder, string usedType);

/// <summary>
/// Which game type uses which, read from the compiled game assembly, each type placed in the folder of its source
/// file. The compiler has already resolved every name, so the metadata says exactly which type a field, a signature
/// or an instruction means; the source tree only says where each top-level type is declared.
/// </summary>
public sealed class ReferenceScan
{
    /// <summary>The folders scanned, in their order of building: a folder may use the types of those before it.</summary>
    public readonly string[] subsystems;

    /// <summary>Folders (relative, with '/') of each top-level type, keyed by namespace and name ("Vyrn.World.WorldBase").</summary>
    public readonly Dictionary<string, List<string>> declarations = new();

    /// <summary>Top-level types of the assembly that no scanned source file declares, or that several subsystems declare.</summary>
    public readonly List<string> unplaced = new();

    /// <summary>Every use of a type of another folder, once per (user, used) pair.</summary>
    public readonly HashSet<TypeReference> references = new();

    /// <summary>
    /// Private, so callers get an instance only from Run, with both passes done.
    /// </summary>
    ReferenceScan(string[] subsystems) => this.subsystems = subsystems;

    /// <summary>The place of a folder ("ui/render") in the order of building: that of its first segment; -1 outside it.</summary>
    public int SubsystemIndex(string folder)
    {
        var slash = folder.IndexOf('/');
        return Array.IndexOf(subsystems, slash < 0 ? folder : folder[..slash]);
    }

    /// <summary>The references that go against the order of building: to a subsystem that comes later.</summary>
    public IEnumerable<TypeReference> WrongWay() =>
        references.Where(r => SubsystemIndex(r.usedFolder) > SubsystemIndex(r.fromFolder));

    /// <summary>Reads the sources under <paramref name="root"/>'s subsystem folders, then the assembly built from them.</summary>
    public static ReferenceScan Run(string root, string[] subsystems, string assemblyPath)
    {
        var scan = new ReferenceScan(subsystems);
        scan.ReadSources(root);
        scan.ReadAssembly(assemblyPath);
        return scan;
    }

    // A type declared at the top of a file: every file has a file-scoped namespace (or none), so top-level types
    // start their line; nested ones are indented.
    static readonly Regex topLevelDeclaration = new(
        @"^(?:(?:public|internal|static|sealed|abstract|partial|readonly|unsafe|file|ref)\s+)*" +
        @"(?:record\s+(?:class|struct)|record|class|struct|interface|enum|delegate\s+[\w<>\[\]?,. ]+?)\s+(?<name>\w+)\s*[<({:;\r\n]",
        RegexOptions.Multiline | RegexOptions.CultureInvariant);

    /// <summary>
    /// Matches only the form that ends in a semicolon; a file without a match has its types keyed
    /// by bare name.
    /// </summary>
    static readonly Regex fileNamespace = new(@"^namespace\s+(?<name>[\w.]+)\s*;", RegexOptions.Multiline | RegexOptions.CultureInvariant);

    void ReadSources(string root)
    {
        foreach (var subsystem in subsystems)
        {
            var dir = Path.Combine(root, subsystem);
            // A missing folder adds no declarations, so any type the assembly has from it ends up
            // in unplaced.
            if (!Directory.Exists(dir))
                continue;
            foreach (var file in Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories))
            {
                var text = File.ReadAllText(file);
                var ns = fileNamespace.Match(text) is { Success: true } m ? m.Groups["name"].Value + "." : "";
                // Slashes are made uniform because SubsystemIndex and CommonFolder split on '/'
                // alone: root/ui/render/A.cs gives "ui/render" on every platform.
                var folder = Path.GetRelativePath(root, Path.GetDirectoryName(file)!).Replace('\\', '/');
                foreach (Match declaration in topLevelDeclaration.Matches(text))
                {
                    var key = ns + declaration.Groups["name"].Value;
                    // One key can be met several times: the parts of a partial type share it, and
                    // so do Pool and Pool<T>, as the pattern captures the name without type
                    // parameters.
                    if (!declarations.TryGetValue(key, out var folders))
                        declarations[key] = folders = new List<string>();
                    if (!folders.Contains(folder))
                        folders.Add(folder);
                }
            }
        }
    }

    void ReadAssembly(string path)
    {
        // The reader owns the stream, and the handles mean something only together with its
        // metadata. What leaves this method is strings, so the results outlive the reader.
        using var pe = new PEReader(File.OpenRead(path));
        var md = pe.GetMetadataReader();
        var names = new Collector(md);
        var folderOf = new Dictionary<TypeDefinitionHandle, string?>();

        // Gives null for a type to be left out of the scan: compiler-made, not declared in the
        // sources, or declared in several subsystems. Both users and used types pass through here.
        string? FolderOf(TypeDefinitionHandle type)
        {
            var top = Outermost(md, type);
            // Null answers are cached too, so looking the same type up again does not add a second
            // line to unplaced.
            if (folderOf.TryGetValue(top, out var known))
                return known;
            var def = md.GetTypeDefinition(top);
            var name = md.GetString(def.Name);
            string? folder = null;
            var ns = md.GetString(def.Namespace);
            // The compiler can embed attribute classes of its own in these two namespaces. Their
            // names carry no '<', so without the namespace test they would be reported as
            // unplaced.
            if (!IsCompilerMade(name) && ns is not ("Microsoft.CodeAnalysis" or "System.Runtime.CompilerServices"))
            {
                // Has to take the same form as the key built in ReadSources: namespace Vyrn.World
                // and metadata name Pool`1 give "Vyrn.World.Pool".
                var key = (ns.Length > 0 ? ns + "." : "") + StripArity(name);
                if (!declarations.TryGetValue(key, out var folders))
                    unplaced.Add(key + ": no source file declares it");
                else if (folders.Select(SubsystemIndex).Distinct().Count() > 1)
                    unplaced.Add(key + ": declared in " + string.Join(", ", folders));
                else
                    folder = CommonFolder(folders); // a partial type split over folders of one subsystem
            }
            folderOf[top] = folder;
            return folder;
        }

        // The table lists nested types as well, closures and state machines included, so code the
        // compiler moved out of a method is still scanned and counted under the enclosing type.
        foreach (var handle in md.TypeDefinitions)
        {
            var from = FolderOf(handle);
            if (from == null)
                continue;
            var fromName = names.DisplayName(handle);
            foreach (var used in TypesUsedBy(pe, md, names, handle))
            {
                var usedFolder = FolderOf(used);
                // Folders are compared in full, so a use of "ui/render" from "ui" is recorded.
                // WrongWay passes over it, since both have the same subsystem index.
                if (usedFolder == null || usedFolder == from)
                    continue;
                references.Add(new TypeReference(from, fromName, usedFolder, names.DisplayName(used)));
            }
        }
    }

    /// <summary>
    /// Lists the types one definition names, in its declaration and in its method bodies. Repeats
    /// and the type itself may occur; the caller's same-folder test and the references set remove
    /// them.
    /// </summary>
    static IEnumerable<TypeDefinitionHandle> TypesUsedBy(PEReader pe, MetadataReader md, Collector types, TypeDefinitionHandle handle)
    {
        var def = md.GetTypeDefinition(handle);
        var used = new List<TypeDefinitionHandle>();
        void Add(ImmutableArray<TypeDefinitionHandle> found) => used.AddRange(found);

        // Interfaces and the <Module> type have no base type.
        if (!def.BaseType.IsNil)
            Add(types.OfEntity(def.BaseType));
        foreach (var i in def.GetInterfaceImplementations())
            Add(types.OfEntity(md.GetInterfaceImplementation(i).Interface));
        foreach (var p in def.GetGenericParameters())
            foreach (var c in md.GetGenericParameter(p).GetConstraints())
                Add(types.OfEntity(md.GetGenericParameterConstraint(c).Type));
        // An attribute is stored by its constructor, from which OfEntity gets to the attribute
        // class.
        foreach (var a in def.GetCustomAttributes())
            Add(types.OfEntity(md.GetCustomAttribute(a).Constructor));
        foreach (var f in def.GetFields())
            Add(md.GetFieldDefinition(f).DecodeSignature(types, null));
        foreach (var p in def.GetProperties())
        {
            // A property's signature has parameter types only when it is an indexer.
            var sig = md.GetPropertyDefinition(p).DecodeSignature(types, null);
            Add(sig.ReturnType);
            foreach (var t in sig.ParameterTypes)
                Add(t);
        }
        foreach (var e in def.GetEvents())
            Add(types.OfEntity(md.GetEventDefinition(e).Type));
        foreach (var m in def.GetMethods())
        {
            var method = md.GetMethodDefinition(m);
            // No generic context is needed, because Collector answers every generic parameter with
            // the empty array and never looks at the context.
            var sig = method.DecodeSignature(types, null);
            Add(sig.ReturnType);
            foreach (var t in sig.ParameterTypes)
                Add(t);
            foreach (var a in method.GetCustomAttributes())
                Add(types.OfEntity(md.GetCustomAttribute(a).Constructor));
            // Abstract and extern methods have address zero and no instructions, so their
            // signature and attributes are all they add.
            if (method.RelativeVirtualAddress == 0)
                continue;
            var body = pe.GetMethodBody(method.RelativeVirtualAddress);
            // Local variable types are kept in a signature of their own and need not appear in any
            // instruction. The handle is nil when the method has no locals.
            if (!body.LocalSignature.IsNil)
                foreach (var t in md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(types, null))
                    Add(t);
            // Only typed catch clauses name a type; finally, fault and filter regions have a nil
            // handle.
            foreach (var region in body.ExceptionRegions)
                if (!region.CatchType.IsNil)
                    Add(types.OfEntity(region.CatchType));
            foreach (var token in Tokens(body.GetILBytes() ?? []))
                Add(types.OfEntity(MetadataTokens.EntityHandle(token)));
        }
        return used;
    }

    /// <summary>
    /// Operand kind by opcode value, read from the public fields of OpCodes. The key is a signed
    /// short, so two-byte opcodes have negative keys: ceq, 0xFE01, is stored under -511.
    /// </summary>
    static readonly Dictionary<short, OperandType> operands = typeof(OpCodes).GetFields()
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value, o => o.OperandType);

    /// <summary>The metadata tokens that the instructions of a method body name: types, fields, methods, signatures.</summary>
    static IEnumerable<int> Tokens(byte[] il)
    {
        // At the top of the loop i must stand on the first byte of an instruction. Each case has
        // to skip exactly its operand, or operand bytes would be read as opcodes from there on. A
        // call, for example, takes one opcode byte and four token bytes, moving i by 5.
        var i = 0;
        while (i < il.Length)
        {
            short code = il[i++];
            // 0xFE announces a two-byte opcode. The unchecked cast wraps the joined value to the
            // negative short used as key in operands: 0xFE followed by 0x01 gives -511.
            if (code == 0xFE)
                code = unchecked((short)(0xFE00 | il[i++]));
            switch (operands[code])
            {
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineTok:
                case OperandType.InlineType:
                case OperandType.InlineSig:
                    yield return BitConverter.ToInt32(il, i);
                    i += 4;
                    break;
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    i += 1;
                    break;
                case OperandType.InlineVar:
                    i += 2;
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    i += 8;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a four-byte count and then that many four-byte targets: with
                    // 3 targets it skips 4 + 12 = 16 bytes.
                    i += 4 + 4 * BitConverter.ToInt32(il, i);
                    break;
                default: // InlineI, InlineBrTarget, InlineString, ShortInlineR
                    i += 4;
                    break;
            }
        }
    }

    /// <summary>
    /// Shortens the first folder one segment at a time until it is, or contains, every other:
    /// "ui/render/text" and "ui/menus" give "ui". The folders must share their first segment, which
    /// FolderOf checks beforehand; with nothing in common LastIndexOf would return -1 and the slice
    /// would throw. The added '/' keeps "ui/ren" from passing as a parent of "ui/render".
    /// </summary>
    static string CommonFolder(List<string> folders)
    {
        var common = folders[0];
        foreach (var folder in folders)
            while (folder != common && !folder.StartsWith(common + "/"))
                common = common[..common.LastIndexOf('/')];
        return common;
    }

    /// <summary>
    /// Climbs until there is no declaring type. Only the outermost type has an entry in
    /// declarations, and metadata gives nested types no namespace of their own.
    /// </summary>
    static TypeDefinitionHandle Outermost(MetadataReader md, TypeDefinitionHandle type)
    {
        for (var outer = md.GetTypeDefinition(type).GetDeclaringType(); !outer.IsNil; outer = md.GetTypeDefinition(outer).GetDeclaringType())
            type = outer;
        return type;
    }

    /// <summary>Types the compiler makes on its own (`&lt;Module&gt;`, closures, state machines) carry '&lt;' in their names.</summary>
    static bool IsCompilerMade(string name) => name.Contains('<');

    /// <summary>
    /// Metadata appends a backtick and the number of type parameters, so Pool`1 becomes Pool; a
    /// name without a backtick is returned whole.
    /// </summary>
    static string StripArity(string name) => name.IndexOf('`') is var tick and >= 0 ? name[..tick] : name;

    /// <summary>Collects the game's own types that a signature or a metadata handle names; other assemblies' types are dropped.</summary>
    sealed class Collector(MetadataReader md) : ISignatureTypeProvider<ImmutableArray<TypeDefinitionHandle>, object?>
    {
        /// <summary>
        /// Has to be Empty and not default: AddRange and enumeration throw on a default
        /// ImmutableArray.
        /// </summary>
        static readonly ImmutableArray<TypeDefinitionHandle> none = ImmutableArray<TypeDefinitionHandle>.Empty;

        /// <summary>"Outer.Inner" without generic arity, stopping at the first compiler-made type.</summary>
        public string DisplayName(TypeDefinitionHandle handle)
        {
            var parts = new List<string>();
            // Walks outwards and puts each name in front. A compiler-made level discards the names
            // inside it, so a closure class within Outer.Inner is shown as "Outer.Inner".
            for (var h = handle; !h.IsNil; h = md.GetTypeDefinition(h).GetDeclaringType())
            {
                var name = md.GetString(md.GetTypeDefinition(h).Name);
                if (IsCompilerMade(name))
                    parts.Clear();
                else
                    parts.Insert(0, StripArity(name));
            }
            return string.Join(".", parts);
        }

        /// <summary>
        /// Reduces any handle met in a declaration or an instruction to the types it names. Member
        /// references and generic method instances recurse into their parent or method until a type
        /// is reached.
        /// </summary>
        public ImmutableArray<TypeDefinitionHandle> OfEntity(EntityHandle handle)
        {
            switch (handle.Kind)
            {
                case HandleKind.TypeDefinition:
                    return [(TypeDefinitionHandle)handle];
                case HandleKind.TypeSpecification:
                    // A constructed type such as List<Part> is decoded as a signature: List
                    // belongs to another assembly and drops out, Part stays.
                    return md.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(this, null);
                case HandleKind.FieldDefinition:
                    // Adds the type that declares the field, not the type of its value.
                    return [md.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType()];
                case HandleKind.MethodDefinition:
                    return [md.GetMethodDefinition((MethodDefinitionHandle)handle).GetDeclaringType()];
                case HandleKind.MemberReference:
                    // Members of a constructed generic type are reached by reference even inside
                    // their own assembly, so the parent can still lead to one of the game's types.
                    return OfEntity(md.GetMemberReference((MemberReferenceHandle)handle).Parent);
                case HandleKind.MethodSpecification:
                {
                    // A generic call names its declaring type and its type arguments:
                    // Factory.Make<Tank>() gives both Factory and Tank.
                    var spec = md.GetMethodSpecification((MethodSpecificationHandle)handle);
                    var found = OfEntity(spec.Method);
                    foreach (var t in spec.DecodeSignature(this, null))
                        found = found.AddRange(t);
                    return found;
                }
                case HandleKind.StandaloneSignature:
                {
                    var sig = md.GetStandaloneSignature((StandaloneSignatureHandle)handle);
                    // Instructions reach this case through calli, whose signature is of the method
                    // kind. Local variable signatures are decoded in TypesUsedBy.
                    if (sig.GetKind() != StandaloneSignatureKind.Method)
                        return none;
                    var method = sig.DecodeMethodSignature(this, null);
                    return method.ParameterTypes.Aggregate(method.ReturnType, (all, t) => all.AddRange(t));
                }
                default: // type references, module references: other assemblies
                    return none;
            }
        }

        public ImmutableArray<TypeDefinitionHandle> GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => [handle];
        public ImmutableArray<TypeDefinitionHandle> GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => none;
        public ImmutableArray<TypeDefinitionHandle> GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind) =>
            reader.GetTypeSpecification(handle).DecodeSignature(this, genericContext);
        public ImmutableArray<TypeDefinitionHandle> GetPrimitiveType(PrimitiveTypeCode typeCode) => none;
        /// <summary>
        /// The decoder works from the inside out and passes in elements already reduced. Arrays,
        /// references, pointers and pinned types add nothing of their own, so Part[] gives Part.
        /// </summary>
        public ImmutableArray<TypeDefinitionHandle> GetSZArrayType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;
        public ImmutableArray<TypeDefinitionHandle> GetArrayType(ImmutableArray<TypeDefinitionHandle> elementType, ArrayShape shape) => elementType;
        public ImmutableArray<TypeDefinitionHandle> GetByReferenceType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;
        public ImmutableArray<TypeDefinitionHandle> GetPointerType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;
        public ImmutableArray<TypeDefinitionHandle> GetPinnedType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;
        public ImmutableArray<TypeDefinitionHandle> GetModifiedType(ImmutableArray<TypeDefinitionHandle> modifier, ImmutableArray<TypeDefinitionHandle> unmodifiedType, bool isRequired) => unmodifiedType;
        /// <summary>
        /// Joins the generic type and its arguments: Dictionary&lt;string, Part&gt; is nothing,
        /// nothing and Part, which leaves Part.
        /// </summary>
        public ImmutableArray<TypeDefinitionHandle> GetGenericInstantiation(ImmutableArray<TypeDefinitionHandle> genericType, ImmutableArray<ImmutableArray<TypeDefinitionHandle>> typeArguments) =>
            typeArguments.Aggregate(genericType, (all, t) => all.AddRange(t));
        public ImmutableArray<TypeDefinitionHandle> GetGenericMethodParameter(object? genericContext, int index) => none;
        public ImmutableArray<TypeDefinitionHandle> GetGenericTypeParameter(object? genericContext, int index) => none;
        public ImmutableArray<TypeDefinitionHandle> GetFunctionPointerType(MethodSignature<ImmutableArray<TypeDefinitionHandle>> signature) =>
            signature.ParameterTypes.Aggregate(signature.ReturnType, (all, t) => all.AddRange(t));
    }
}
