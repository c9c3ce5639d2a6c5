/*
 * Rewrites getter and setter method pairs as properties across the loaded documents. FindPairs
 * picks the candidates, then Run gathers the uses of both methods through Renaming.Bind and has
 * Read and Write plan an edit for each. A use that cannot be rewritten drops its whole pair, so a
 * pair is converted fully or not at all. For the rest, Declaration builds the property text that
 * replaces the getter while the setter is deleted. Edits are kept per document index against the
 * old text and written together at the end.
 */
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Text;

/// <summary>
/// Turns each pair of a parameterless GetX() and a one-argument void SetX(value) of the same type
/// into a property X: the two declarations become its accessors, each call a read or an assignment.
/// A pair is left alone when either method is used other than by a plain call.
/// </summary>
static class Properties
{
    /// <summary>
    /// Name is the getter's name without Get, and becomes the property's name.
    /// </summary>
    sealed record Pair(IMethodSymbol Get, IMethodSymbol Set, string Name);

    /// <summary>
    /// Prints a PROPERTY or LEFT line for each pair and returns 0. A dry run does the same planning
    /// and reporting without writing.
    /// </summary>
    public static int Run(List<(Document doc, SemanticModel model, SyntaxNode root)> docs, bool dry)
    {
        var pairs = FindPairs(docs);
        // Keyed by the methods' definitions. The int is an index into docs, which later tells
        // which file an edit belongs to.
        var uses = new Dictionary<IMethodSymbol, List<(int doc, SyntaxToken token)>>(SymbolEqualityComparer.Default);
        foreach (var p in pairs) { uses[p.Get] = new(); uses[p.Set] = new(); }
        for (int i = 0; i < docs.Count; i++)
            foreach (var token in docs[i].root.DescendantTokens(descendIntoTrivia: true))
            {
                if (!token.IsKind(SyntaxKind.IdentifierToken)) continue;
                // The token directly under a method declaration is the method's own name, not a
                // use. Declarations are replaced separately below.
                if (token.Parent is MethodDeclarationSyntax) continue;
                // OriginalDefinition maps a call on a constructed generic type back to the
                // declared method, which is the key.
                if (Renaming.Bind(docs[i].model, token) is IMethodSymbol m && uses.TryGetValue(m.OriginalDefinition, out var list)) list.Add((i, token));
            }
        var changes = new Dictionary<int, List<TextChange>>();
        void Add(int doc, TextChange c) { if (!changes.TryGetValue(doc, out var l)) changes[doc] = l = new(); l.Add(c); }
        foreach (var pair in pairs)
        {
            // Edits wait here until the pair is accepted, so a refusal at the last use leaves
            // nothing behind from the earlier ones.
            var planned = new List<(int, TextChange)>();
            bool ok = true;
            string? why = null;
            foreach (var (doc, token) in uses[pair.Get])
                if (!Read(token, pair.Name, c => planned.Add((doc, c)))) { ok = false; why ??= token.GetLocation().GetLineSpan() + " " + token.Parent?.Parent?.Parent; }
            foreach (var (doc, token) in uses[pair.Set])
                if (!Write(token, pair.Name, c => planned.Add((doc, c)))) { ok = false; why ??= token.GetLocation().GetLineSpan() + " " + token.Parent?.Parent?.Parent; }
            if (!ok)
            {
                Console.Error.WriteLine($"LEFT {pair.Get.ContainingType.Name}.{pair.Get.Name}/{pair.Set.Name}: used other than by a call: {why}");
                continue;
            }
            // The two methods may stand in different files of a partial type, so each declaration
            // gets its own document index.
            int getDoc = docs.FindIndex(d => d.root.SyntaxTree == pair.Get.DeclaringSyntaxReferences[0].SyntaxTree);
            int setDoc = docs.FindIndex(d => d.root.SyntaxTree == pair.Set.DeclaringSyntaxReferences[0].SyntaxTree);
            var getDecl = (MethodDeclarationSyntax)pair.Get.DeclaringSyntaxReferences[0].GetSyntax();
            var setDecl = (MethodDeclarationSyntax)pair.Set.DeclaringSyntaxReferences[0].GetSyntax();
            // The setter's body is bound with the model of its own file, since a semantic model
            // answers just for its own syntax tree.
            string? property = Declaration(pair, getDecl, setDecl, docs[setDoc].model);
            if (property == null)
            {
                Console.Error.WriteLine($"LEFT {pair.Get.ContainingType.Name}.{pair.Name}: its setter names 'value' already");
                continue;
            }
            foreach (var (d, c) in planned) Add(d, c);
            // Span excludes leading trivia, so the getter's comment stays and becomes the
            // property's. FullSpan for the setter takes its comment away.
            Add(getDoc, new TextChange(getDecl.Span, property));
            // The setter goes with its comment and its line.
            var full = setDecl.FullSpan;
            Add(setDoc, new TextChange(full, ""));
            Console.Error.WriteLine($"PROPERTY {pair.Get.ContainingType.Name}.{pair.Get.Name}/{pair.Set.Name} -> {pair.Name}");
        }
        if (dry) return 0;
        foreach (var (doc, list) in changes)
        {
            var text = docs[doc].root.SyntaxTree.GetText();
            // The edits are sorted by position because uses and declarations were added pair by
            // pair, not in file order.
            File.WriteAllText(docs[doc].doc.FilePath!, text.WithChanges(list.Distinct().OrderBy(c => c.Span.Start)).ToString(), new UTF8Encoding(false));
        }
        return 0;
    }

    static List<Pair> FindPairs(List<(Document doc, SemanticModel model, SyntaxNode root)> docs)
    {
        var pairs = new List<Pair>();
        // A partial type appears once per part but its symbol lists all members, so it is examined
        // once.
        var seen = new HashSet<INamedTypeSymbol>(SymbolEqualityComparer.Default);
        foreach (var (_, model, root) in docs)
            foreach (var td in root.DescendantNodes().OfType<TypeDeclarationSyntax>())
            {
                if (model.GetDeclaredSymbol(td) is not INamedTypeSymbol type || !seen.Add(type)) continue;
                foreach (var get in type.GetMembers().OfType<IMethodSymbol>())
                {
                    // A capital must follow Get, so GetName qualifies and Getter does not. The
                    // length test comes first and keeps the index within the name.
                    if (!get.Name.StartsWith("Get", StringComparison.Ordinal) || get.Name.Length < 4 || !char.IsUpper(get.Name[3])) continue;
                    if (get.Parameters.Length != 0 || get.ReturnsVoid || get.IsGenericMethod || !Plain(get)) continue;
                    string name = get.Name[3..];
                    var sets = type.GetMembers("Set" + name).OfType<IMethodSymbol>().ToList();
                    // An overload of either method, or another member with the getter's name,
                    // would leave it unclear what the property replaces, so the type must have
                    // exactly one of each.
                    if (sets.Count != 1 || type.GetMembers(get.Name).Length != 1) continue;
                    var set = sets[0];
                    if (set.Parameters.Length != 1 || !set.ReturnsVoid || !Plain(set) || set.IsStatic != get.IsStatic) continue;
                    // A property's setter receives its value plainly, so ref, out or in and a
                    // default value have no counterpart.
                    if (set.Parameters[0].RefKind != RefKind.None || set.Parameters[0].HasExplicitDefaultValue) continue;
                    // The default comparer ignores nullable annotations, so string and string?
                    // count as the same type.
                    if (!SymbolEqualityComparer.Default.Equals(set.Parameters[0].Type, get.ReturnType)) continue;
                    if (Taken(type, name)) continue;
                    pairs.Add(new Pair(get, set, name));
                }
            }
        return pairs;
    }

    /// <summary>
    /// A method bound to a base, an override or an interface cannot turn into a property alone.
    /// Interfaces are checked by name, so a member called GetX with another signature also rules
    /// the method out.
    /// </summary>
    static bool Plain(IMethodSymbol m) =>
        m.MethodKind == MethodKind.Ordinary && !m.IsVirtual && !m.IsOverride && !m.IsAbstract && m.ExplicitInterfaceImplementations.Length == 0
        && m.DeclaringSyntaxReferences.Length == 1 && m.ContainingType.AllInterfaces.All(i => i.GetMembers(m.Name).Length == 0);

    /// <summary>
    /// The property must not bear its type's name or meet an existing member, inherited ones
    /// included, as it would clash with or hide it.
    /// </summary>
    static bool Taken(INamedTypeSymbol type, string name)
    {
        if (type.Name == name) return true;
        for (var t = type; t != null; t = t.BaseType)
            if (t.GetMembers(name).Length > 0) return true;
        return false;
    }

    /// <summary>A call GetX() becomes X.</summary>
    static bool Read(SyntaxToken token, string name, Action<TextChange> add)
    {
        // A cref may be written GetX or GetX(). The edit covers the whole member cref, so a
        // parameter list goes too.
        if (token.Parent is IdentifierNameSyntax id && id.Parent is NameMemberCrefSyntax cref)
        {
            add(new TextChange(cref.Span, name));
            return true;
        }
        var inv = Invocation(token);
        if (inv == null) return Group(token, "() => {0}" + name, add);
        // Starts at the name and ends after the parentheses, which leaves the receiver in place:
        // a.GetX() becomes a.X.
        add(new TextChange(TextSpan.FromBounds(token.SpanStart, inv.ArgumentList.Span.End), name));
        // A read for its side effect alone is a discard.
        if (inv.Parent is ExpressionStatementSyntax) add(new TextChange(new TextSpan(inv.SpanStart, 0), "_ = "));
        return true;
    }

    /// <summary>A call SetX(v) standing as a statement (or as a void lambda's body) becomes X = v.</summary>
    static bool Write(SyntaxToken token, string name, Action<TextChange> add)
    {
        if (token.Parent is IdentifierNameSyntax id && id.Parent is NameMemberCrefSyntax cref)
        {
            add(new TextChange(cref.Span, name));
            return true;
        }
        var inv = Invocation(token);
        if (inv == null) return Group(token, "value => {0}" + name + " = value", add);
        // A named argument would leave its label inside the assignment, so it is refused.
        if (inv.ArgumentList.Arguments.Count != 1 || inv.ArgumentList.Arguments[0].NameColon != null) return false;
        // The call must stand where an assignment can replace it. In a?.SetX(v) the parent is a
        // conditional access, so that use keeps the pair as methods.
        if (inv.Parent is not (ExpressionStatementSyntax or LambdaExpressionSyntax or ArrowExpressionClauseSyntax)) return false;
        // The edits surround the argument and do not touch it, so calls inside can be rewritten as
        // well: SetX(GetX() + 1) becomes X = X + 1.
        add(new TextChange(TextSpan.FromBounds(token.SpanStart, inv.ArgumentList.OpenParenToken.Span.End), name + " = "));
        add(new TextChange(inv.ArgumentList.CloseParenToken.Span, ""));
        return true;
    }

    /// <summary>A method handed on as a delegate becomes a lambda over the property.</summary>
    static bool Group(SyntaxToken token, string lambda, Action<TextChange> add)
    {
        // The placeholder {0} in the lambda takes the receiver with its dot, or nothing: a.GetX
        // passed as an argument becomes () => a.X.
        if (token.Parent is not IdentifierNameSyntax id || id.Parent is InvocationExpressionSyntax) return false;
        if (id.Parent is MemberAccessExpressionSyntax ma && ma.Name == id)
        {
            // A method group evaluates its receiver once, a lambda at each call. A receiver
            // containing a call could thus repeat work or give another object, so it is refused.
            if (ma.Parent is InvocationExpressionSyntax || ma.Expression.DescendantNodesAndSelf().OfType<InvocationExpressionSyntax>().Any()) return false;
            add(new TextChange(ma.Span, string.Format(lambda, ma.Expression + ".")));
            return true;
        }
        // A bare name is accepted as an argument, an initializer or a side of an assignment.
        // Elsewhere, as in nameof's member access or a cast, the use is refused.
        if (id.Parent is ArgumentSyntax or EqualsValueClauseSyntax or AssignmentExpressionSyntax)
        {
            add(new TextChange(id.Span, string.Format(lambda, "")));
            return true;
        }
        return false;
    }

    /// <summary>
    /// Finds the call whose callee is this name, in the forms GetX(), a.GetX() and a?.GetX(). Null
    /// means the name is used without being called directly.
    /// </summary>
    static InvocationExpressionSyntax? Invocation(SyntaxToken token)
    {
        if (token.Parent is not IdentifierNameSyntax id) return null;
        SyntaxNode callee = id.Parent is MemberAccessExpressionSyntax ma && ma.Name == id ? ma
            : id.Parent is MemberBindingExpressionSyntax mb ? mb : id;
        return callee.Parent is InvocationExpressionSyntax inv && inv.Expression == callee ? inv : null;
    }

    /// <summary>
    /// Builds the property from both bodies, or returns null when the setter uses the name value
    /// for something else, which the implicit parameter would capture.
    /// </summary>
    static string? Declaration(Pair pair, MethodDeclarationSyntax get, MethodDeclarationSyntax set, SemanticModel setModel)
    {
        var param = pair.Set.Parameters[0];
        var body = (SyntaxNode?)set.Body ?? set.ExpressionBody!;
        var changes = new List<TextChange>();
        foreach (var t in body.DescendantTokens())
        {
            if (!t.IsKind(SyntaxKind.IdentifierToken)) continue;
            var s = Renaming.Bind(setModel, t);
            // Matching by symbol rather than by text renames the parameter alone and leaves a
            // member of the same spelling as it is.
            if (SymbolEqualityComparer.Default.Equals(s, param)) changes.Add(new TextChange(t.Span, "value"));
            else if (t.ValueText == "value" && param.Name != "value") return null;
        }
        // Token positions count from the start of the file, but the copied text starts at the
        // body. A token at 120 in a body starting at 100 is edited at 20.
        string setText = SourceText.From(body.ToString()).WithChanges(changes.Select(c => new TextChange(new TextSpan(c.Span.Start - body.SpanStart, c.Span.Length), c.NewText!))).ToString();
        // Takes the whitespace just before the getter. Without any, the default trivia has length
        // 0 and nothing is indented.
        string indent = new(' ', get.GetLeadingTrivia().LastOrDefault(t => t.IsKind(SyntaxKind.WhitespaceTrivia)).Span.Length);
        string Accessor(string keyword, MethodDeclarationSyntax m, string bodyText)
        {
            string access = m.Modifiers.Where(x => x.IsKind(SyntaxKind.PrivateKeyword) || x.IsKind(SyntaxKind.InternalKeyword) || x.IsKind(SyntaxKind.ProtectedKeyword))
                .Aggregate("", (a, x) => a + x.Text + " ");
            // The property carries the getter's modifiers, so an accessor names its access just
            // when the setter's differs: a public getter with a private setter gives private set.
            if (m == get || access == Access(get)) access = "";
            // An expression body already holds its arrow but not the semicolon, which is added
            // here; a block goes on its own line.
            return m.ExpressionBody != null ? $"{indent}    {access}{keyword} {bodyText};" : $"{indent}    {access}{keyword}\n{indent}    {bodyText}";
        }
        string getText = get.Body?.ToString() ?? get.ExpressionBody!.ToString();
        var sb = new StringBuilder();
        sb.Append(get.Modifiers.ToString()).Append(' ').Append(get.ReturnType.ToString()).Append(' ').Append(pair.Name).Append('\n');
        sb.Append(indent).Append("{\n");
        sb.Append(Accessor("get", get, getText)).Append('\n');
        sb.Append(Accessor("set", set, setText)).Append('\n');
        sb.Append(indent).Append('}');
        return sb.ToString();
    }

    /// <summary>
    /// Must build its string exactly as Accessor does, trailing space included, since the two are
    /// compared. A public method yields an empty string.
    /// </summary>
    static string Access(MethodDeclarationSyntax m) =>
        m.Modifiers.Where(x => x.IsKind(SyntaxKind.PrivateKeyword) || x.IsKind(SyntaxKind.InternalKeyword) || x.IsKind(SyntaxKind.ProtectedKeyword))
            .Aggregate("", (a, x) => a + x.Text + " ");
}
