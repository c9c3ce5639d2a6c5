/*
 * Loads a solution with Roslyn and renames its identifiers in two passes over the same syntax
 * trees. The first pass hands declared symbols to Groups, which joins those that must share a
 * name, and Groups.Resolve then picks one name per group. The second pass binds identifier tokens
 * through Renaming.Bind, asks Groups for the new name and collects text edits, which reach the
 * disk after the last document unless --dry is given. Resolve must run between the passes, because
 * a reference may precede its declaration. With --properties the loaded documents go to
 * Properties.Run and no renaming happens.
 */
using System.Text;
using System.Text.RegularExpressions;
using Microsoft.Build.Locator;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.MSBuild;
using Microsoft.CodeAnalysis.Text;

// Renames every symbol declared in the solution to the .NET naming conventions, through Roslyn's
// symbols: each identifier token is bound to the symbol it names, so every reference (overrides,
// interface members, named arguments, crefs, nameof) follows its declaration. Types take the names
// given in types.txt; members and locals are renamed by rule, with member.txt for exceptions.
// Prints the map of renamed types and of members renamed beyond their case.
//   dotnet run --project tools/Rename -- Apiary.sln [--dry]

MSBuildLocator.RegisterDefaults();
// MSBuildLocator has to register before the runtime compiles a method that uses MSBuild types.
// Keep workspace code inside Renaming.Run and out of these top-level statements, or its assemblies
// may be looked up too early.
return await Renaming.Run(args);

static class Renaming
{
    /// <summary>
    /// Source types passed as type arguments to a method of a class named XmlParser. Pass 1 fills
    /// the set and pass 2 reads it to decide which renamed fields need an XmlElement attribute.
    /// </summary>
    static readonly HashSet<ITypeSymbol> XmlTypes = new(SymbolEqualityComparer.Default);
    /// <summary>
    /// Types named in JsonSerializable(typeof(...)) attributes, with an array counted as its
    /// element type. Types reached only through the fields of such a type are not added.
    /// </summary>
    static readonly HashSet<ITypeSymbol> JsonTypes = new(SymbolEqualityComparer.Default);
    /// <summary>
    /// Short type name to new name, without namespace, so two types with the same short name get
    /// the same entry. Groups.Want reads both maps, so they must be loaded before Resolve.
    /// </summary>
    public static readonly Dictionary<string, string> TypeMap = new(StringComparer.Ordinal);
    // "Type.member" or "member" -> new name
    public static readonly Dictionary<string, string> MemberMap = new(StringComparer.Ordinal);

    /// <summary>
    /// Returns 1 when a project does not compile and 0 otherwise. The first argument must be the
    /// solution path, and the map files are looked up in tools/Rename beside that solution.
    /// </summary>
    public static async Task<int> Run(string[] args)
    {
        string sln = Path.GetFullPath(args[0]);
        bool dry = args.Contains("--dry");
        string toolDir = Path.Combine(Path.GetDirectoryName(sln)!, "tools", "Rename");
        LoadMap(Path.Combine(toolDir, "types.txt"), TypeMap);
        LoadMap(Path.Combine(toolDir, "members.txt"), MemberMap);

        // Load failures are printed and do not stop the run; the compile check below is what ends
        // it.
        using var ws = MSBuildWorkspace.Create();
        ws.RegisterWorkspaceFailedHandler(e => Console.Error.WriteLine("workspace: " + e.Diagnostic.Message));
        var solution = await ws.OpenSolutionAsync(sln);
        var docs = new List<(Document doc, SemanticModel model, SyntaxNode root)>();
        // A file can belong to several projects. Its path is taken once, with the semantic model
        // of the first project that lists it, so its text is not edited twice.
        var seenPaths = new HashSet<string>();
        foreach (var project in solution.Projects)
        {
            var comp = await project.GetCompilationAsync();
            // Tokens in code with errors may bind to nothing and would keep their old names, so
            // one error ends the run before anything is written.
            var errors = comp!.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).ToList();
            if (errors.Count > 0)
            {
                Console.Error.WriteLine($"{project.Name}: {errors.Count} compile errors, first: {errors[0]}");
                return 1;
            }
            foreach (var doc in project.Documents)
            {
                if (doc.FilePath == null || doc.FilePath.Contains("/obj/") || !seenPaths.Add(doc.FilePath)) continue;
                var model = await doc.GetSemanticModelAsync();
                var root = await doc.GetSyntaxRootAsync();
                docs.Add((doc, model!, root!));
            }
        }

        if (args.Contains("--properties")) return Properties.Run(docs, dry);

        // The whole solution is declared before any name is resolved, since a later document can
        // join two groups or fix one that so far looked free.
        var groups = new Groups();
        // Pass 1: every declared symbol gets a group and a wanted name.
        foreach (var (doc, model, root) in docs)
        {
            foreach (var node in root.DescendantNodes())
            {
                // These are the node kinds that introduce a renamable name. Constructors,
                // destructors and type parameters are missing: the first two follow their type in
                // Bind, and type parameters keep their names.
                ISymbol? s = node switch
                {
                    BaseTypeDeclarationSyntax or DelegateDeclarationSyntax or MethodDeclarationSyntax or PropertyDeclarationSyntax
                        or EventDeclarationSyntax or EnumMemberDeclarationSyntax or VariableDeclaratorSyntax or ParameterSyntax
                        or LocalFunctionStatementSyntax or SingleVariableDesignationSyntax or ForEachStatementSyntax
                        or CatchDeclarationSyntax => model.GetDeclaredSymbol(node),
                    _ => null,
                };
                if (s != null) groups.Declare(s, doc.Project.Name);
                if (node is InvocationExpressionSyntax inv && model.GetSymbolInfo(inv).Symbol is IMethodSymbol { ContainingType.Name: "XmlParser" } xm)
                    foreach (var ta in xm.TypeArguments) if (ta is INamedTypeSymbol nt && nt.Locations.Any(l => l.IsInSource)) XmlTypes.Add(nt.OriginalDefinition);
                // Matched by the attribute's text as written in source, so a qualified or suffixed
                // spelling does not count.
                if (node is AttributeSyntax at && at.Name.ToString() == "JsonSerializable" && at.ArgumentList?.Arguments[0].Expression is TypeOfExpressionSyntax to
                    && model.GetTypeInfo(to.Type).Type is { } jt)
                    JsonTypes.Add((jt is IArrayTypeSymbol arr ? arr.ElementType : jt).OriginalDefinition);
            }
        }
        // ReportConflicts reads the names Resolve chose, so it comes second. It prints clashes
        // without changing a name or stopping the run.
        groups.Resolve();
        groups.ReportConflicts();

        // Pass 2: every identifier token bound to a renamed symbol is rewritten.
        int edits = 0;
        var changedFiles = new List<(string path, string text)>();
        foreach (var (doc, model, root) in docs)
        {
            var changes = new List<TextChange>();
            var usings = new SortedSet<string>(StringComparer.Ordinal);
            // Descending into trivia reaches the crefs in documentation comments, which would
            // otherwise keep pointing at old names.
            foreach (var token in root.DescendantTokens(descendIntoTrivia: true))
            {
                if (!token.IsKind(SyntaxKind.IdentifierToken)) continue;
                var s = Bind(model, token);
                if (s == null) continue;
                string? to = groups.NewNameOf(s);
                if (to == null || to == token.ValueText) continue;
                // A token spelt differently from its symbol stands for it in another way and must
                // stay: var binds to the inferred type, and an attribute may be written without
                // its Attribute suffix.
                if (token.ValueText != s.Name && s is not IMethodSymbol { MethodKind: MethodKind.Constructor or MethodKind.Destructor }) continue;
                // Spans refer to the old text. Edits are collected and applied together, because
                // applying one at a time would shift the positions of those after it.
                changes.Add(new TextChange(token.Span, to));
                // What is stored keeps its stored name: the saved JSON's and the tables' element names.
                if (token.Parent is VariableDeclaratorSyntax { Parent.Parent: FieldDeclarationSyntax fd } && s is IFieldSymbol fs)
                {
                    // The models still describe the unedited source, so fs.Name is the old name. A
                    // public field count in a JSON type becomes Count with
                    // [JsonPropertyName("count")], while XmlElement is added just when more than
                    // case changes, as from text_Title to TitleText.
                    string attrs = "";
                    if (JsonTypes.Contains(fs.ContainingType.OriginalDefinition)) attrs += $"[JsonPropertyName(\"{fs.Name}\")] ";
                    if (XmlTypes.Contains(fs.ContainingType.OriginalDefinition) && !string.Equals(fs.Name, to, StringComparison.OrdinalIgnoreCase))
                        attrs += $"[XmlElement(\"{fs.Name}\")] ";
                    if (attrs.Length > 0)
                    {
                        // An attribute applies to all variables of its declaration, so one stored
                        // name would land on several fields. The message asks for the declaration
                        // to be split by hand.
                        if (fd.Declaration.Variables.Count > 1) Console.Error.WriteLine($"STORED FIELD IN A SHARED DECLARATION: {fs.ContainingType.Name}.{fs.Name}");
                        changes.Add(new TextChange(new TextSpan(fd.SpanStart, 0), attrs));
                        if (attrs.Contains("Json") && !root.ToString().Contains("using System.Text.Json.Serialization;")) usings.Add("using System.Text.Json.Serialization;");
                        if (attrs.Contains("Xml") && !root.ToString().Contains("using System.Xml.Serialization;")) usings.Add("using System.Xml.Serialization;");
                    }
                }
            }
            // Untouched documents are not written back, which keeps their bytes and encoding as
            // they are.
            if (changes.Count == 0) continue;
            // The using lines go in at position 0, ahead of everything else in the file. The
            // sorted set gives them a stable order without duplicates.
            if (usings.Count > 0) changes.Add(new TextChange(new TextSpan(0, 0), string.Join("\n", usings) + "\n"));
            var text = await doc.GetTextAsync();
            changedFiles.Add((doc.FilePath!, text.WithChanges(changes.Distinct()).ToString()));
            // The count includes inserted attributes and using lines as well as renamed tokens.
            edits += changes.Count;
        }
        Console.Error.WriteLine($"{edits} edits in {changedFiles.Count} files");
        groups.PrintMap();
        // A dry run has printed the conflicts and the map by now, and leaves before the first
        // write.
        if (dry) return 0;
        // The false argument writes UTF-8 without a byte order mark. Writing starts after all
        // documents are processed, so an exception in pass 2 leaves the sources untouched.
        foreach (var (path, t) in changedFiles) File.WriteAllText(path, t, new UTF8Encoding(false));
        // Files named after a renamed type take its new name.
        foreach (var (oldName, newName) in TypeMap)
            foreach (var path in docs.Select(d => d.doc.FilePath!).Where(p => Path.GetFileNameWithoutExtension(p) == oldName))
                Console.WriteLine($"git mv {path} {Path.Combine(Path.GetDirectoryName(path)!, newName + ".cs")}");
        return 0;
    }

    /// <summary>
    /// Reads lines of the form old = new into the map. A missing file leaves the map empty, text
    /// after # is dropped, a repeated key takes its last value, and a line with content must
    /// contain an equals sign.
    /// </summary>
    static void LoadMap(string path, Dictionary<string, string> map)
    {
        if (!File.Exists(path)) return;
        foreach (var raw in File.ReadAllLines(path))
        {
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0) continue;
            var parts = line.Split('=', 2, StringSplitOptions.TrimEntries);
            map[parts[0]] = parts[1];
        }
    }

    /// <summary>
    /// Gives the symbol a token names, whether the token declares it or refers to it, or null when
    /// it is to be left alone. Properties.Run uses it too, to find the calls of its methods.
    /// </summary>
    public static ISymbol? Bind(SemanticModel model, SyntaxToken token)
    {
        var parent = token.Parent;
        if (parent == null) return null;
        switch (parent)
        {
            case BaseTypeDeclarationSyntax t when t.Identifier == token: return model.GetDeclaredSymbol(t);
            case DelegateDeclarationSyntax d when d.Identifier == token: return model.GetDeclaredSymbol(d);
            case MethodDeclarationSyntax m when m.Identifier == token: return model.GetDeclaredSymbol(m);
            case PropertyDeclarationSyntax p when p.Identifier == token: return model.GetDeclaredSymbol(p);
            case EventDeclarationSyntax e when e.Identifier == token: return model.GetDeclaredSymbol(e);
            // An enum member, variable, parameter or designation has one identifier token directly
            // beneath it, so these cases need no comparison with the identifier.
            case EnumMemberDeclarationSyntax em: return model.GetDeclaredSymbol(em);
            case VariableDeclaratorSyntax v: return model.GetDeclaredSymbol(v);
            case ParameterSyntax p: return model.GetDeclaredSymbol(p);
            case LocalFunctionStatementSyntax lf when lf.Identifier == token: return model.GetDeclaredSymbol(lf);
            case SingleVariableDesignationSyntax sv: return model.GetDeclaredSymbol(sv);
            case ForEachStatementSyntax fe when fe.Identifier == token: return model.GetDeclaredSymbol(fe);
            case CatchDeclarationSyntax c when c.Identifier == token: return model.GetDeclaredSymbol(c);
            // A constructor is spelt like its type, so it yields the type and takes the type's new
            // name. The destructor below does the same.
            case ConstructorDeclarationSyntax c when c.Identifier == token: return model.GetDeclaredSymbol(c)?.ContainingType;
            case DestructorDeclarationSyntax d when d.Identifier == token: return model.GetDeclaredSymbol(d)?.ContainingType;
            case TypeParameterSyntax: return null;
        }
        if (parent is SimpleNameSyntax name)
        {
            var info = model.GetSymbolInfo(name);
            // Roslyn reports candidates instead of one symbol when the choice is open, as for an
            // overloaded method inside nameof. The first candidate stands for them, so overloads
            // are expected to take the same name.
            var s = info.Symbol ?? (info.CandidateSymbols.Length > 0 ? info.CandidateSymbols[0] : null);
            if (s == null)
            {
                // Inside a cref the name binds through the cref node.
                var cref = name.FirstAncestorOrSelf<CrefSyntax>();
                if (cref != null)
                {
                    var ci = model.GetSymbolInfo(cref);
                    s = ci.Symbol ?? (ci.CandidateSymbols.Length > 0 ? ci.CandidateSymbols[0] : null);
                    // The cref resolves as a whole, so for Foo.Bar the symbol is Bar. The token
                    // Foo then matches the containing type and yields it; a token matching neither
                    // is dropped.
                    if (s != null && s.Name != token.ValueText) s = s.ContainingType?.Name == token.ValueText ? s.ContainingType : null;
                }
            }
            // In new Foo() or [Foo] the name binds to a constructor, but what has to change is the
            // type's name.
            if (s is IMethodSymbol { MethodKind: MethodKind.Constructor } ctor) s = ctor.ContainingType;
            if (s is IAliasSymbol) return null;
            // A tuple element named after the member it was made from follows that member.
            if (s is IFieldSymbol { ContainingType.IsTupleType: true } tf && tf.Locations.FirstOrDefault(l => l.IsInSource) is { } loc
                && model.Compilation.ContainsSyntaxTree(loc.SourceTree!))
            {
                // The element's location leads back to the expression that gave it its name. In
                // (item.count, 1) that is item.count, so a later read of .count follows the
                // member. An element with an explicit name is not unwrapped from its argument.
                var at = loc.SourceTree!.GetRoot().FindNode(loc.SourceSpan, getInnermostNodeForTie: true);
                if (at is ArgumentSyntax { NameColon: null } arg) at = arg.Expression;
                if (at is MemberAccessExpressionSyntax or IdentifierNameSyntax)
                {
                    var inner = model.Compilation.GetSemanticModel(loc.SourceTree).GetSymbolInfo(at).Symbol;
                    // The names must agree, otherwise the element was named independently and
                    // keeps its own symbol.
                    if (inner != null && inner.Name == tf.Name) return inner;
                }
            }
            return s;
        }
        return null;
    }
}

/// <summary>Symbols that must share a name (overrides, interface implementations, record members) and the name they get.</summary>
sealed class Groups
{
    /// <summary>
    /// A union-find forest: each symbol points towards the representative of its group, and a
    /// representative points to itself. Keys have gone through Norm.
    /// </summary>
    private readonly Dictionary<ISymbol, ISymbol> _parent = new(SymbolEqualityComparer.Default);
    /// <summary>
    /// Also serves as the record of what has been declared, so a partial type met in several places
    /// is entered once.
    /// </summary>
    private readonly Dictionary<ISymbol, string> _project = new(SymbolEqualityComparer.Default);
    /// <summary>
    /// Symbols whose names cannot change. One of them in a group is enough to hold back the whole
    /// group.
    /// </summary>
    private readonly HashSet<ISymbol> _fixed = new(SymbolEqualityComparer.Default);
    private readonly Dictionary<ISymbol, string> _names = new(SymbolEqualityComparer.Default);
    /// <summary>
    /// Keeps the order of declaration, which decides the fallback lead in Resolve and the order of
    /// the printed map.
    /// </summary>
    private readonly List<ISymbol> _declared = new();

    /// <summary>
    /// Brings the forms of a symbol to one key: List&lt;int&gt;.Add becomes List&lt;T&gt;.Add, and
    /// an extension method called on an instance becomes its static declaration. Without this a use
    /// would miss the name stored for the declaration.
    /// </summary>
    private static ISymbol Norm(ISymbol s)
    {
        s = s.OriginalDefinition;
        if (s is IMethodSymbol { ReducedFrom: { } r }) s = r.OriginalDefinition;
        return s;
    }

    /// <summary>
    /// Returns the representative, entering an unknown symbol as a group of its own. On the way
    /// back it points the symbol straight at the representative, so later lookups are short.
    /// </summary>
    private ISymbol Find(ISymbol s)
    {
        s = Norm(s);
        if (!_parent.TryGetValue(s, out var p)) { _parent[s] = s; return s; }
        if (SymbolEqualityComparer.Default.Equals(p, s)) return s;
        var r = Find(p);
        _parent[s] = r;
        return r;
    }

    private void Union(ISymbol a, ISymbol b)
    {
        var ra = Find(a);
        var rb = Find(b);
        // The direction matters: the second argument's representative wins. Link passes the base
        // or interface member second, so the topmost declaration ends up representing the group.
        if (!SymbolEqualityComparer.Default.Equals(ra, rb)) _parent[ra] = rb;
    }

    private static bool InSource(ISymbol s) => s.Locations.Any(l => l.IsInSource);

    /// <summary>
    /// Enters a symbol and joins it to the members whose name it must share. Order between symbols
    /// is free, since Link can join one that has not been declared yet.
    /// </summary>
    public void Declare(ISymbol s, string project)
    {
        s = Norm(s);
        if (_project.ContainsKey(s)) return;
        _project[s] = project;
        _declared.Add(s);
        Find(s);
        switch (s)
        {
            case IMethodSymbol m:
                if (m.OverriddenMethod is { } om) Link(s, om);
                // Special methods such as explicit interface implementations are fixed, and
                // through their links so are the interface members they implement.
                if (m.MethodKind is not (MethodKind.Ordinary or MethodKind.LocalFunction)) _fixed.Add(s);
                foreach (var im in m.ExplicitInterfaceImplementations) Link(s, im);
                // An implicit implementation carries no mark in its syntax, so the interfaces of
                // the type have to be searched for it.
                LinkImplicit(s);
                break;
            case IPropertySymbol p:
                if (p.OverriddenProperty is { } op) Link(s, op);
                foreach (var ip in p.ExplicitInterfaceImplementations) Link(s, ip);
                LinkImplicit(s);
                break;
            case IEventSymbol e:
                if (e.OverriddenEvent is { } oe) Link(s, oe);
                LinkImplicit(s);
                break;
            case IParameterSymbol prm:
                // A record's positional parameter is also its property.
                if (prm.ContainingSymbol is IMethodSymbol { MethodKind: MethodKind.Constructor } ctor && ctor.ContainingType.IsRecord
                    && ctor.ContainingType.GetMembers(prm.Name).OfType<IPropertySymbol>().FirstOrDefault() is { } rp
                    && rp.Locations.Any(l => prm.Locations.Contains(l)))
                    Link(s, rp);
                // An override's parameters keep the base's names.
                if (prm.ContainingSymbol is IMethodSymbol { OverriddenMethod: { } bm } && prm.Ordinal < bm.Parameters.Length)
                    Link(s, bm.Parameters[prm.Ordinal]);
                break;
        }
    }

    private void Link(ISymbol s, ISymbol other)
    {
        other = Norm(other);
        Union(s, other);
        // A base or interface member from a referenced assembly cannot be edited. An override of
        // ToString, for instance, puts its group among the fixed ones.
        if (!InSource(other)) _fixed.Add(other);
    }

    /// <summary>
    /// AllInterfaces includes inherited ones. Equal names are not enough, as overloads share them,
    /// so Roslyn is asked which member really implements the interface's.
    /// </summary>
    private void LinkImplicit(ISymbol member)
    {
        var type = member.ContainingType;
        if (type == null) return;
        foreach (var iface in type.AllInterfaces)
            foreach (var im in iface.GetMembers(member.Name))
                if (SymbolEqualityComparer.Default.Equals(type.FindImplementationForInterfaceMember(im), member)) Link(member, im);
    }

    /// <summary>
    /// Chooses one name per group and stores it for its declared members and its representative.
    /// Groups that are fixed, have no wish, would clash or would become a keyword get no entry and
    /// so keep their names.
    /// </summary>
    public void Resolve()
    {
        var byRoot = _declared.GroupBy(Find, SymbolEqualityComparer.Default);
        var fixedRoots = new HashSet<ISymbol>(_fixed.Select(Find), SymbolEqualityComparer.Default);
        foreach (var g in byRoot)
        {
            var root = (ISymbol)g.Key!;
            if (fixedRoots.Contains(root)) continue;
            // The group takes the name its topmost declaration wants.
            var lead = g.FirstOrDefault(x => SymbolEqualityComparer.Default.Equals(x, root)) ?? g.First();
            string? name = Want(lead);
            if (name == null || name == lead.Name) continue;
            // A positional record parameter is named as a property, so the check against other
            // names in its constructor does not apply.
            bool recordMember = lead is IParameterSymbol { ContainingSymbol: IMethodSymbol { MethodKind: MethodKind.Constructor, ContainingType.IsRecord: true } };
            if (!recordMember && lead is ILocalSymbol or IParameterSymbol && TakenInMember(lead, name))
            {
                Console.Error.WriteLine($"CONFLICT local {lead.ContainingSymbol?.Name}.{lead.Name} -> {name}: taken");
                continue;
            }
            // A local named Object would become object, which is reserved, so it stays as it is.
            if (SyntaxFacts.GetKeywordKind(name) != SyntaxKind.None) continue;
            foreach (var s in g) _names[s] = name;
            _names[root] = name;
        }
    }

    /// <summary>True when another local or parameter of the same member already has the name.</summary>
    private static bool TakenInMember(ISymbol s, string name)
    {
        // A lambda or local function shares its scope with the method around it, so the search
        // starts from the outermost member.
        var member = s.ContainingSymbol;
        while (member is IMethodSymbol { MethodKind: MethodKind.AnonymousFunction or MethodKind.LocalFunction }) member = member.ContainingSymbol;
        foreach (var r in member?.DeclaringSyntaxReferences ?? default)
        {
            var node = r.GetSyntax();
            // The text of identifier tokens is compared without binding them. A field or method
            // mentioned by that name counts as taken too, which also prevents the renamed local
            // from hiding it.
            foreach (var t in node.DescendantTokens())
                if (t.IsKind(SyntaxKind.IdentifierToken) && t.ValueText == name) return true;
        }
        return false;
    }

    public string? NewNameOf(ISymbol s)
    {
        s = Norm(s);
        if (_names.TryGetValue(s, out var n)) return n;
        // Symbols outside the forest are turned away before Find, which would otherwise enter them
        // as new groups.
        if (!_parent.ContainsKey(s)) return null;
        return _names.TryGetValue(Find(s), out n) ? n : null;
    }

    /// <summary>
    /// The name a symbol would take by itself, or null for no wish. Clashes and keywords are left
    /// to Resolve.
    /// </summary>
    private string? Want(ISymbol s)
    {
        string project = _project.TryGetValue(s, out var p) ? p : "";
        var owner = s.ContainingSymbol;
        while (owner != null && owner is not INamedTypeSymbol) owner = owner.ContainingSymbol;
        // For a nested type this is the outer type, for a member or local the nearest enclosing
        // type. It forms the first half of the exception key.
        string typeName = (s as INamedTypeSymbol)?.ContainingType?.Name ?? owner?.Name ?? "";
        string Map(string fallback)
        {
            // An exception is keyed as Type.member under the old names, and it replaces the rule's
            // result entirely.
            if (Renaming.MemberMap.TryGetValue(typeName + "." + s.Name, out var m)) return m;
            return fallback;
        }
        switch (s)
        {
            case INamedTypeSymbol t:
                if (Renaming.TypeMap.TryGetValue(t.Name, out var tn)) return tn;
                // Types missing from the map change just when they start in lower case.
                return char.IsLower(t.Name[0]) ? Pascal(t.Name) : null;
            case IMethodSymbol m:
                if (m.MethodKind is not (MethodKind.Ordinary or MethodKind.LocalFunction) || m.IsExtern) return null;
                // An imported function's name is by default also its entry point in the native
                // library, so it stays.
                if (m.GetAttributes().Any(a => a.AttributeClass?.Name is "DllImportAttribute" or "LibraryImportAttribute")) return null;
                // Test names read as sentences and keep their underscores.
                if (m.GetAttributes().Any(a => a.AttributeClass?.Name is "FactAttribute" or "TheoryAttribute")) return null;
                return Map(Pascal(m.Name));
            case IEventSymbol:
                // Seven is the length of the action_ prefix: action_Done becomes Done.
                return Map(s.Name.StartsWith("action_", StringComparison.Ordinal) ? Pascal(s.Name[7..]) : Pascal(s.Name));
            case IPropertySymbol:
                return Map(Pascal(s.Name));
            case IFieldSymbol f:
                if (f.ContainingType?.TypeKind == TypeKind.Enum) return Map(EnumMember(f));
                if (f.IsConst) return Map(ConstName(f.Name));
                if (f.DeclaredAccessibility == Accessibility.Private)
                {
                    if (f.IsStatic && f.IsReadOnly) return Map(Pascal(f.Name));
                    // Camel drops leading underscores and m_, so m_count and _count both give
                    // _count and a second run changes nothing.
                    return Map("_" + Camel(f.Name));
                }
                return Map(PublicField(f));
            case IParameterSymbol prm:
                if (prm.Name.StartsWith('_') && prm.Name.Trim('_').Length == 0) return null;
                // Has to match the property's rule above, since parameter and property are one
                // group: a positional count becomes Count.
                if (prm.ContainingSymbol is IMethodSymbol { MethodKind: MethodKind.Constructor } c && c.ContainingType.IsRecord
                    && c.ContainingType.GetMembers(prm.Name).OfType<IPropertySymbol>().Any())
                    return Map(Pascal(prm.Name));
                return Map(Local(prm.Name));
            case ILocalSymbol l:
                if (l.Name.Trim('_').Length == 0) return null;
                return Map(l.IsConst ? ConstName(l.Name) : Local(l.Name));
        }
        return null;
    }

    /// <summary>camelCase; the painters' unit length "L" reads as "unit".</summary>
    private static string Local(string n) => n == "L" ? "unit" : n.Contains('_') || char.IsUpper(n[0]) ? Camel(n) : n;

    /// <summary>
    /// Type prefixes of field names and the word each turns into at the end. The empty entry for
    /// action removes the prefix and adds nothing.
    /// </summary>
    private static readonly Dictionary<string, string> Suffixes = new()
    {
        ["text"] = "Text", ["texts"] = "Texts", ["object"] = "Object", ["objects"] = "Objects", ["button"] = "Button",
        ["buttons"] = "Buttons", ["image"] = "Image", ["images"] = "Images", ["anim"] = "Animation", ["animation"] = "Animation",
        ["animations"] = "Animations", ["slider"] = "Slider", ["particle"] = "Particle", ["particles"] = "Particles",
        ["outline"] = "Outline", ["sprite"] = "Sprite", ["sprites"] = "Sprites", ["transform"] = "Transform",
        ["rigidbody"] = "Body", ["boxcollider"] = "Collider", ["layout"] = "Layout", ["effect"] = "Effect", ["toggle"] = "Toggle",
        ["gauge"] = "Gauge", ["scroll"] = "Scroll", ["grid"] = "Grid", ["rect"] = "Rect", ["action"] = "",
    };

    /// <summary>"text_UpgradeTitle" reads "UpgradeTitleText": what it is comes last, as C# names it.</summary>
    private static string PublicField(IFieldSymbol f)
    {
        var m = Regex.Match(f.Name, "^([a-z]+)_(.+)$");
        if (m.Success && Suffixes.TryGetValue(m.Groups[1].Value, out var suffix))
        {
            string rest = Pascal(m.Groups[2].Value);
            // The word is not doubled: button_CloseButton gives CloseButton, while image_icon
            // gives IconImage. An empty suffix ends any string, so the rest is returned unchanged.
            return rest.EndsWith(suffix, StringComparison.Ordinal) ? rest : rest + suffix;
        }
        return Pascal(f.Name);
    }

    /// <summary>
    /// Drops a leading Type_, State_, Kind_ or Mode_, which the enum's own name already says:
    /// State_idle becomes Idle.
    /// </summary>
    private static string EnumMember(IFieldSymbol f)
    {
        string n = f.Name;
        var m = Regex.Match(n, "^(Type|State|Kind|Mode)_(.+)$");
        if (m.Success) n = m.Groups[2].Value;
        return Pascal(n);
    }

    /// <summary>
    /// Pascal lowers capitals just when an underscore is present, so single words are handled here:
    /// MAX becomes Max. Two letters such as ID stay.
    /// </summary>
    private static string ConstName(string n) =>
        n.Length > 2 && n.All(c => char.IsUpper(c) || char.IsDigit(c)) ? Pascal(n.ToLowerInvariant()) : Pascal(n);

    /// <summary>
    /// Joins the parts between underscores with a capital first letter each: m_max_count gives
    /// MaxCount and MAX_SIZE gives MaxSize. Capitals inside a part stay, and a name of underscores
    /// alone comes back unchanged.
    /// </summary>
    public static string Pascal(string n)
    {
        if (n.StartsWith("m_", StringComparison.Ordinal)) n = n[2..];
        // SCREAMING_CASE reads as words
        if (n.Contains('_') && n.All(c => char.IsUpper(c) || char.IsDigit(c) || c == '_')) n = n.ToLowerInvariant();
        var parts = n.Split('_', StringSplitOptions.RemoveEmptyEntries);
        var sb = new StringBuilder();
        foreach (var part in parts) sb.Append(char.ToUpperInvariant(part[0])).Append(part.AsSpan(1));
        return sb.Length == 0 ? n : sb.ToString();
    }

    public static string Camel(string n)
    {
        string p = Pascal(n);
        int upper = 0;
        while (upper < p.Length && char.IsUpper(p[upper])) upper++;
        // "IAPManager" -> "iapManager", "UI" -> "ui"
        if (upper > 1 && upper < p.Length) upper--;
        return p[..upper].ToLowerInvariant() + p[upper..];
    }

    /// <summary>
    /// Looks for members that would end up with the same name in one type, or with the name of the
    /// type itself. Locals and parameters are left to TakenInMember.
    /// </summary>
    public void ReportConflicts()
    {
        var byType = _declared.Where(s => s.ContainingType != null && s is not (IParameterSymbol or ILocalSymbol) && s is not IMethodSymbol { MethodKind: MethodKind.LocalFunction })
            .GroupBy(s => s.ContainingType, SymbolEqualityComparer.Default);
        foreach (var g in byType)
        {
            var type = (INamedTypeSymbol)g.Key!;
            string typeNew = NewNameOf(type) ?? type.Name;
            var names = new Dictionary<string, List<ISymbol>>();
            // Members of the type and its source bases (hiding a base member is an error here too).
            for (var t = type; t != null && t.Locations.Any(l => l.IsInSource); t = t.BaseType)
                foreach (var mem in t.GetMembers())
                {
                    if (mem.IsImplicitlyDeclared || mem is IMethodSymbol { MethodKind: not MethodKind.Ordinary }) continue;
                    // A base type's private members are not visible here, so sharing a name with
                    // them is no clash.
                    if (!SymbolEqualityComparer.Default.Equals(t, type) && mem.DeclaredAccessibility == Accessibility.Private) continue;
                    string n = NewNameOf(mem) ?? mem.Name;
                    if (!names.TryGetValue(n, out var l)) names[n] = l = new();
                    // Members of one group, such as an override and its base, share a name on
                    // purpose and count once.
                    if (!l.Any(x => SymbolEqualityComparer.Default.Equals(Find(x), Find(mem)))) l.Add(mem);
                }
            foreach (var (n, list) in names)
            {
                if (n == typeNew && list.Any(x => SymbolEqualityComparer.Default.Equals(x.ContainingType, type)))
                    Console.Error.WriteLine($"CONFLICT {type.Name}: member {string.Join(", ", list.Select(x => x.Name))} -> {n} is the type's name");
                // Several methods under one name are accepted as overloads; their signatures are
                // not compared.
                if (list.Count > 1 && !list.All(x => x is IMethodSymbol))
                    Console.Error.WriteLine($"CONFLICT {type.Name}: {string.Join(", ", list.Select(x => x.ContainingType!.Name + "." + x.Name + ":" + x.Kind))} -> {n}");
            }
        }
    }

    /// <summary>
    /// Goes to standard error like the other reports, which leaves standard output to the git mv
    /// lines.
    /// </summary>
    public void PrintMap()
    {
        foreach (var s in _declared.OfType<INamedTypeSymbol>())
            if (_names.TryGetValue(s, out var n)) Console.Error.WriteLine($"TYPE {s.Name} -> {n}");
        foreach (var s in _declared.Where(s => s is IMethodSymbol or IPropertySymbol or IFieldSymbol or IEventSymbol))
            if (_names.TryGetValue(s, out var n) && !string.Equals(s.Name, n, StringComparison.OrdinalIgnoreCase))
                Console.Error.WriteLine($"MEMBER {s.ContainingType?.Name}.{s.Name} -> {n}");
    }
}
