using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Fenwillow.Tests.Docs;

/// <summary>
/// The arrows between the game's folders point one way: screens (`ui/`) call the rules, the rules
/// (`items/`, `gates/`, `shop/`, `missions/`, `heroes/`, `modes/`, `guild/`, `skins/`, and the battle's,
/// village's and tutorial's `battle/`, `village/`, `tutorial/`) never name a screen's type, and the
/// engine never names the game.
///
/// How a type is placed in a folder: the whole game is one namespace and `Core` is one partial class
/// over many folders, so neither namespaces nor type names say where code lives. The compiled
/// assembly's portable PDB does: each method's sequence points name the source file of every stretch
/// of its IL, and types without a method body carry their files in the PDB's type-document record.
/// So a type is a screen type when every file it is written in lies under `ui/`, and a reference is
/// charged to the file of the IL stretch that makes it (a field initialiser of one `Core` partial,
/// compiled into the shared constructor, is charged to that partial's file). A method's signature
/// and locals are charged to its own files; a field's type, base types and interfaces to the files
/// of a type written in one folder, and a field of a partial type over several folders to the file
/// of each method that touches it (a field nobody reads or writes names nothing worth keeping out).
/// </summary>
public sealed class FolderBoundaryTests
{
    /// <summary>
    /// The rules folders: each feature's rules, beside its screens under `ui/feature/`, and the
    /// battle's, the village's and the tutorial's rules and worlds (their screens under `ui/battle/`,
    /// `ui/village/` and `ui/tutorial/`).
    /// </summary>
    private static readonly string[] RulesFolders = ["items", "gates", "shop", "missions", "heroes", "modes", "guild", "skins", "battle", "village", "tutorial"];

    /// <summary>
    /// Screen-side types the rules may name: the popup manager, through which a rule opens a screen
    /// by its popup name, and `LobbyPages`, its name-opening with the unknown name logged.
    /// </summary>
    private static readonly string[] OpenToRules = ["Fenwillow.UIPopUpManager", "Fenwillow.LobbyPages"];

    /// <summary>
    /// The crossings known today, each a rules file and the screen type it still names. Each one is
    /// a rule reading or driving a screen directly; it goes from this list when it is mended, and a
    /// crossing not listed here fails the test.
    /// </summary>
    private static readonly (string File, string Screen)[] KnownCrossings =
    [
        ("shop/Core.Shop.cs", "Fenwillow.UI_Shop"),
    ];

    [Fact]
    public void The_rules_folders_name_no_screen_type_beyond_the_known_crossings()
    {
        var crossings = Crossings();
        var known = KnownCrossings.Select(c => $"{c.File} -> {c.Screen}").ToHashSet(StringComparer.Ordinal);
        var found = crossings.Select(c => $"{c.File} -> {c.Screen}").ToHashSet(StringComparer.Ordinal);
        var added = found.Except(known).Order(StringComparer.Ordinal).ToList();
        var mended = known.Except(found).Order(StringComparer.Ordinal).ToList();
        Assert.True(added.Count == 0, "rules naming a screen type:\n" + string.Join("\n", added));
        Assert.True(mended.Count == 0, "listed crossings that are gone (take them off the list):\n" + string.Join("\n", mended));
    }

    [Fact]
    public void The_scan_sees_a_rule_naming_a_screen()
    {
        // The scan itself: the popup manager is a ui/ type a rules file names (its members are
        // called by every rule that opens a popup), so without the allowance it must be found.
        var all = Crossings(allowed: []);
        Assert.Contains(all, c => c.Screen == "Fenwillow.UIPopUpManager" && RulesFolders.Contains(c.File.Split('/')[0]));
    }

    [Fact]
    public void The_central_object_keeps_no_file_under_the_screens()
    {
        // Rules on `Core` sat under `ui/` beside the screen that needed them first (the chat
        // managers' holders under `ui/guild/` were the last).
        var scan = new AssemblyScan(typeof(global::Fenwillow.Core).Assembly.Location);
        var files = scan.FilesOfType("Fenwillow.Core");
        Assert.Contains("core/Core.cs", files);
        Assert.True(!files.Any(f => f.StartsWith("ui/", StringComparison.Ordinal)),
            "files of Core under ui/:\n" + string.Join("\n", files.Where(f => f.StartsWith("ui/", StringComparison.Ordinal)).Order(StringComparer.Ordinal)));
    }

    public static TheoryData<string> GameAssemblies => ["Fenwillow", "Fenwillow.Desktop", "Fenwillow.Data", "Fenwillow.Protocol", "Fenwillow.Rooms"];

    [Theory]
    [MemberData(nameof(GameAssemblies))]
    public void The_engine_references_no_game_assembly(string game)
    {
        var engine = typeof(Fenwillow.Engine.Behaviour).Assembly;
        Assert.DoesNotContain(game, engine.GetReferencedAssemblies().Select(a => a.Name));
    }

    private static List<(string File, string Screen)> Crossings(string[]? allowed = null)
    {
        allowed ??= OpenToRules;
        var scan = new AssemblyScan(typeof(global::Fenwillow.Core).Assembly.Location);
        return scan.References()
            .Where(r => RulesFolders.Contains(r.File.Split('/')[0]))
            .Where(r => scan.IsScreen(r.Type))
            .Select(r => (r.File, Screen: scan.NameOf(r.Type)))
            .Where(r => !allowed.Contains(r.Screen))
            .Distinct()
            .ToList();
    }

    /// <summary>The game assembly's metadata and PDB: where each type is written, and which file names which type.</summary>
    private sealed class AssemblyScan
    {
        private static readonly Dictionary<short, OperandType> Operands = typeof(OpCodes)
            .GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (OpCode)f.GetValue(null)!)
            .ToDictionary(o => o.Value, o => o.OperandType);

        private static readonly Guid TypeDocumentsKind = new("932E74BC-DBA9-4478-8D46-0F32A7BAB3D3");

        private readonly PEReader _pe;
        private readonly MetadataReader _md;
        private readonly MetadataReader _pdb;
        private readonly Dictionary<TypeDefinitionHandle, HashSet<string>> _typeFiles = [];
        private readonly Provider _provider = new();

        public AssemblyScan(string assemblyPath)
        {
            _pe = new PEReader(File.ReadAllBytes(assemblyPath).ToImmutableArray());
            _md = _pe.GetMetadataReader();
            var pdbPath = Path.ChangeExtension(assemblyPath, ".pdb");
            _pdb = MetadataReaderProvider.FromPortablePdbImage(File.ReadAllBytes(pdbPath).ToImmutableArray()).GetMetadataReader();
            foreach (var handle in _md.MethodDefinitions)
            {
                var files = MethodFiles(handle);
                if (files.Count == 0) continue;
                var type = _md.GetMethodDefinition(handle).GetDeclaringType();
                FilesOf(type).UnionWith(files);
            }
            foreach (var cdi in _pdb.CustomDebugInformation)
            {
                var info = _pdb.GetCustomDebugInformation(cdi);
                if (info.Parent.Kind != HandleKind.TypeDefinition || _pdb.GetGuid(info.Kind) != TypeDocumentsKind) continue;
                var blob = _pdb.GetBlobReader(info.Value);
                while (blob.RemainingBytes > 0) FilesOf((TypeDefinitionHandle)info.Parent).Add(SourcePath(MetadataTokens.DocumentHandle(blob.ReadCompressedInteger())));
            }
        }

        /// <summary>A type written under `ui/` only (a nested type written nowhere of its own counts as its outer type).</summary>
        public bool IsScreen(TypeDefinitionHandle type)
        {
            var files = FilesOfPlaced(type);
            return files.Count > 0 && files.All(f => f.StartsWith("ui/", StringComparison.Ordinal));
        }

        /// <summary>The files a type of this assembly is written in, by its full name.</summary>
        public IReadOnlyCollection<string> FilesOfType(string fullName) =>
            _md.TypeDefinitions.Where(t => NameOf(t) == fullName).SelectMany(FilesOfPlaced).ToHashSet(StringComparer.Ordinal);

        public string NameOf(TypeDefinitionHandle handle)
        {
            var type = _md.GetTypeDefinition(handle);
            var name = _md.GetString(type.Name);
            var outer = type.GetDeclaringType();
            if (!outer.IsNil) return NameOf(outer) + "+" + name;
            var ns = _md.GetString(type.Namespace);
            return ns.Length == 0 ? name : ns + "." + name;
        }

        /// <summary>Every (source file, type of this assembly it names).</summary>
        public IEnumerable<(string File, TypeDefinitionHandle Type)> References()
        {
            var touched = new Dictionary<FieldDefinitionHandle, HashSet<string>>();
            foreach (var handle in _md.MethodDefinitions)
            {
                var method = _md.GetMethodDefinition(handle);
                var points = SequencePoints(handle);
                if (points.Count == 0) continue;
                var own = points.Select(p => p.File).ToHashSet(StringComparer.Ordinal);
                var signature = Types(method.DecodeSignature(_provider, null)).ToList();
                if (method.RelativeVirtualAddress == 0) continue;
                var body = _pe.GetMethodBody(method.RelativeVirtualAddress);
                if (!body.LocalSignature.IsNil)
                    signature.AddRange(_md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(_provider, null).SelectMany(t => t));
                foreach (var file in own)
                    foreach (var type in signature) yield return (file, type);
                foreach (var (offset, token) in Tokens(body.GetILReader()))
                {
                    var file = FileAt(points, offset);
                    if (token.Kind == HandleKind.FieldDefinition)
                    {
                        var field = (FieldDefinitionHandle)token;
                        if (!touched.TryGetValue(field, out var set)) touched[field] = set = new(StringComparer.Ordinal);
                        set.Add(file);
                    }
                    foreach (var type in TypesOf(token)) yield return (file, type);
                }
            }
            foreach (var handle in _md.TypeDefinitions)
            {
                var type = _md.GetTypeDefinition(handle);
                var files = FilesOfPlaced(handle);
                var oneFolder = files.Select(f => f.Split('/')[0]).Distinct().Count() == 1;
                var named = new List<TypeDefinitionHandle>();
                if (!type.BaseType.IsNil) named.AddRange(TypesOf(type.BaseType));
                foreach (var i in type.GetInterfaceImplementations()) named.AddRange(TypesOf(_md.GetInterfaceImplementation(i).Interface));
                if (oneFolder)
                    foreach (var f in files)
                        foreach (var t in named) yield return (f, t);
                foreach (var fieldHandle in type.GetFields())
                {
                    var fieldTypes = Types(_md.GetFieldDefinition(fieldHandle).DecodeSignature(_provider, null));
                    var where = oneFolder ? files : touched.GetValueOrDefault(fieldHandle) ?? [];
                    foreach (var f in where)
                        foreach (var t in fieldTypes) yield return (f, t);
                }
            }
        }

        private HashSet<string> FilesOf(TypeDefinitionHandle type)
        {
            if (!_typeFiles.TryGetValue(type, out var set)) _typeFiles[type] = set = new(StringComparer.Ordinal);
            return set;
        }

        private HashSet<string> FilesOfPlaced(TypeDefinitionHandle type)
        {
            for (var t = type; !t.IsNil; t = _md.GetTypeDefinition(t).GetDeclaringType())
                if (_typeFiles.TryGetValue(t, out var files) && files.Count > 0) return files;
            return [];
        }

        private List<(int Offset, string File)> SequencePoints(MethodDefinitionHandle method)
        {
            var info = _pdb.GetMethodDebugInformation(method.ToDebugInformationHandle());
            if (info.SequencePointsBlob.IsNil) return [];
            return info.GetSequencePoints().Select(p => (p.Offset, SourcePath(p.Document))).ToList();
        }

        private HashSet<string> MethodFiles(MethodDefinitionHandle method) =>
            SequencePoints(method).Select(p => p.File).ToHashSet(StringComparer.Ordinal);

        private static string FileAt(List<(int Offset, string File)> points, int offset)
        {
            var file = points[0].File;
            foreach (var p in points)
            {
                if (p.Offset > offset) break;
                file = p.File;
            }
            return file;
        }

        /// <summary>A document's path from the game project's folder (`shop/Core.Shop.cs`), or its full name when it lies outside.</summary>
        private string SourcePath(DocumentHandle handle)
        {
            var path = _pdb.GetString(_pdb.GetDocument(handle).Name).Replace('\\', '/');
            const string project = "/src/Fenwillow/";
            var at = path.LastIndexOf(project, StringComparison.Ordinal);
            return at < 0 ? path : path[(at + project.Length)..];
        }

        private static IEnumerable<(int Offset, EntityHandle Token)> Tokens(BlobReader il)
        {
            while (il.RemainingBytes > 0)
            {
                var offset = il.Offset;
                short code = il.ReadByte();
                if (code == 0xFE) code = (short)(0xFE00 | il.ReadByte());
                switch (Operands[code])
                {
                    case OperandType.InlineField:
                    case OperandType.InlineMethod:
                    case OperandType.InlineTok:
                    case OperandType.InlineType:
                        yield return (offset, MetadataTokens.EntityHandle(il.ReadInt32()));
                        break;
                    case OperandType.InlineSwitch:
                        var targets = il.ReadInt32();
                        il.Offset += 4 * targets;
                        break;
                    case OperandType.InlineI8:
                    case OperandType.InlineR:
                        il.Offset += 8;
                        break;
                    case OperandType.InlineBrTarget:
                    case OperandType.InlineI:
                    case OperandType.InlineSig:
                    case OperandType.InlineString:
                    case OperandType.ShortInlineR:
                        il.Offset += 4;
                        break;
                    case OperandType.InlineVar:
                        il.Offset += 2;
                        break;
                    case OperandType.ShortInlineBrTarget:
                    case OperandType.ShortInlineI:
                    case OperandType.ShortInlineVar:
                        il.Offset += 1;
                        break;
                }
            }
        }

        private IEnumerable<TypeDefinitionHandle> TypesOf(EntityHandle token)
        {
            switch (token.Kind)
            {
                case HandleKind.TypeDefinition:
                    return [(TypeDefinitionHandle)token];
                case HandleKind.TypeSpecification:
                    return Types(_md.GetTypeSpecification((TypeSpecificationHandle)token).DecodeSignature(_provider, null));
                case HandleKind.FieldDefinition:
                    {
                        var field = _md.GetFieldDefinition((FieldDefinitionHandle)token);
                        return Types(field.DecodeSignature(_provider, null)).Append(field.GetDeclaringType());
                    }
                case HandleKind.MethodDefinition:
                    {
                        var method = _md.GetMethodDefinition((MethodDefinitionHandle)token);
                        return Types(method.DecodeSignature(_provider, null)).Append(method.GetDeclaringType());
                    }
                case HandleKind.MemberReference:
                    {
                        var member = _md.GetMemberReference((MemberReferenceHandle)token);
                        var parent = member.Parent.Kind is HandleKind.TypeDefinition or HandleKind.TypeSpecification ? TypesOf(member.Parent) : [];
                        var own = member.GetKind() == MemberReferenceKind.Field
                            ? Types(member.DecodeFieldSignature(_provider, null))
                            : Types(member.DecodeMethodSignature(_provider, null));
                        return parent.Concat(own);
                    }
                case HandleKind.MethodSpecification:
                    {
                        var spec = _md.GetMethodSpecification((MethodSpecificationHandle)token);
                        return TypesOf(spec.Method).Concat(spec.DecodeSignature(_provider, null).SelectMany(t => t));
                    }
                default:
                    return [];
            }
        }

        private static IEnumerable<TypeDefinitionHandle> Types(MethodSignature<ImmutableArray<TypeDefinitionHandle>> signature) =>
            signature.ReturnType.Concat(signature.ParameterTypes.SelectMany(t => t));

        private static IEnumerable<TypeDefinitionHandle> Types(ImmutableArray<TypeDefinitionHandle> types) => types;
    }

    /// <summary>Decodes a signature into the types of this assembly it names (arrays, pointers and generic arguments opened up).</summary>
    private sealed class Provider : ISignatureTypeProvider<ImmutableArray<TypeDefinitionHandle>, object?>
    {
        private static readonly ImmutableArray<TypeDefinitionHandle> None = [];

        public ImmutableArray<TypeDefinitionHandle> GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => [handle];
        public ImmutableArray<TypeDefinitionHandle> GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => None;
        public ImmutableArray<TypeDefinitionHandle> GetTypeFromSpecification(MetadataReader reader, object? context, TypeSpecificationHandle handle, byte rawTypeKind) =>
            reader.GetTypeSpecification(handle).DecodeSignature(this, context);
        public ImmutableArray<TypeDefinitionHandle> GetPrimitiveType(PrimitiveTypeCode typeCode) => None;
        public ImmutableArray<TypeDefinitionHandle> GetSZArrayType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;
        public ImmutableArray<TypeDefinitionHandle> GetArrayType(ImmutableArray<TypeDefinitionHandle> elementType, ArrayShape shape) => elementType;
        public ImmutableArray<TypeDefinitionHandle> GetByReferenceType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;
        public ImmutableArray<TypeDefinitionHandle> GetPointerType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;
        public ImmutableArray<TypeDefinitionHandle> GetPinnedType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;
        public ImmutableArray<TypeDefinitionHandle> GetGenericInstantiation(ImmutableArray<TypeDefinitionHandle> genericType, ImmutableArray<ImmutableArray<TypeDefinitionHandle>> typeArguments) =>
            genericType.AddRange(typeArguments.SelectMany(t => t));
        public ImmutableArray<TypeDefinitionHandle> GetGenericMethodParameter(object? context, int index) => None;
        public ImmutableArray<TypeDefinitionHandle> GetGenericTypeParameter(object? context, int index) => None;
        public ImmutableArray<TypeDefinitionHandle> GetModifiedType(ImmutableArray<TypeDefinitionHandle> modifier, ImmutableArray<TypeDefinitionHandle> unmodifiedType, bool isRequired) => unmodifiedType;
        public ImmutableArray<TypeDefinitionHandle> GetFunctionPointerType(MethodSignature<ImmutableArray<TypeDefinitionHandle>> signature) =>
            [.. signature.ReturnType, .. signature.ParameterTypes.SelectMany(t => t)];
    }
}
