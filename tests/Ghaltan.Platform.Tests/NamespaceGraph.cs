using System.Reflection;
using System.Reflection.Emit;

namespace Ghaltan.Platform.Tests;

/// <summary>
/// Which namespaces each namespace of a compiled assembly uses: read from its types' bases, interfaces,
/// fields, signatures, locals and method bodies (every type, method and field a body's IL names), so a
/// reference hidden in a method body counts as much as one in a signature. Nested and compiler-made types
/// (lambdas, iterators, extension blocks) count for the namespace of the type they sit in.
/// </summary>
public sealed class NamespaceGraph
{
    private const BindingFlags Everything = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
                                            | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    private readonly Dictionary<string, HashSet<string>> _uses = new(StringComparer.Ordinal);
    private readonly List<(string Namespace, string Text)> _literals = new();

    private NamespaceGraph() { }

    /// <summary>The namespaces the assembly's own types are in, each with the namespaces it uses (its own left out).</summary>
    public IReadOnlyDictionary<string, HashSet<string>> Uses => _uses;

    /// <summary>Every string literal a method body loads, with the namespace of the type whose body it is in.</summary>
    public IReadOnlyList<(string Namespace, string Text)> Literals => _literals;

    public static NamespaceGraph Of(Assembly assembly)
    {
        var graph = new NamespaceGraph();
        foreach (var type in assembly.GetTypes())
        {
            string? from = NamespaceOf(type);
            if (from == null || IsCompilerSupport(from)) continue;
            if (!graph._uses.TryGetValue(from, out var used)) graph._uses[from] = used = new HashSet<string>(StringComparer.Ordinal);
            foreach (var referenced in ReferencedTypes(type, text => graph._literals.Add((from, text))))
                if (NamespaceOf(referenced) is { } to && to != from) used.Add(to);
        }
        return graph;
    }

    /// <summary>The namespaces <paramref name="from"/> uses that start with <paramref name="prefix"/>.</summary>
    public IEnumerable<string> UsesStartingWith(string from, string prefix) =>
        _uses.TryGetValue(from, out var used) ? used.Where(u => u == prefix || u.StartsWith(prefix + ".", StringComparison.Ordinal)) : [];

    /// <summary>Groups of the assembly's namespaces that use each other round a loop (each group two or more).</summary>
    public List<List<string>> Cycles()
    {
        // Tarjan's strongly connected components, over the assembly's own namespaces only.
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var onStack = new HashSet<string>();
        var cycles = new List<List<string>>();
        int next = 0;

        void Visit(string node)
        {
            index[node] = low[node] = next++;
            stack.Push(node);
            onStack.Add(node);
            foreach (var to in _uses[node].Where(_uses.ContainsKey))
            {
                if (!index.ContainsKey(to)) { Visit(to); low[node] = Math.Min(low[node], low[to]); }
                else if (onStack.Contains(to)) low[node] = Math.Min(low[node], index[to]);
            }
            if (low[node] != index[node]) return;
            var group = new List<string>();
            string member;
            do { member = stack.Pop(); onStack.Remove(member); group.Add(member); } while (member != node);
            if (group.Count > 1) { group.Sort(StringComparer.Ordinal); cycles.Add(group); }
        }

        foreach (var node in _uses.Keys.OrderBy(k => k, StringComparer.Ordinal))
            if (!index.ContainsKey(node)) Visit(node);
        return cycles;
    }

    /// <summary>The graph as lines "A -> B, C", the assembly's own namespaces only, for reading in a note.</summary>
    public string Describe(string ownPrefix)
    {
        var lines = _uses.Keys.OrderBy(k => k, StringComparer.Ordinal).Select(from =>
        {
            var own = _uses[from].Where(u => u.StartsWith(ownPrefix, StringComparison.Ordinal)).OrderBy(u => u, StringComparer.Ordinal);
            return $"{from} -> {string.Join(", ", own)}";
        });
        return string.Join("\n", lines);
    }

    // The compiler's own helpers: embedded attributes, and the nameless type of constant data.
    private static bool IsCompilerSupport(string ns) => ns.Length == 0
        || ns.StartsWith("System", StringComparison.Ordinal) || ns.StartsWith("Microsoft.CodeAnalysis", StringComparison.Ordinal);

    private static string? NamespaceOf(Type type)
    {
        while (type.HasElementType) type = type.GetElementType()!;
        if (type.IsGenericParameter) return null;
        while (type.DeclaringType != null) type = type.DeclaringType;
        return type.Namespace ?? "";
    }

    private static IEnumerable<Type> ReferencedTypes(Type type, Action<string> literal)
    {
        var found = new HashSet<Type>();
        void Add(Type? t)
        {
            if (t == null || !found.Add(t)) return;
            if (t.HasElementType) Add(t.GetElementType());
            if (t.IsGenericType && !t.IsGenericTypeDefinition)
            {
                Add(t.GetGenericTypeDefinition());
                foreach (var argument in t.GetGenericArguments()) Add(argument);
            }
        }

        Add(type.BaseType);
        foreach (var i in type.GetInterfaces()) Add(i);
        foreach (var field in type.GetFields(Everything)) Add(field.FieldType);
        foreach (var property in type.GetProperties(Everything)) Add(property.PropertyType);
        foreach (var e in type.GetEvents(Everything)) Add(e.EventHandlerType);
        foreach (var method in type.GetMethods(Everything).Cast<MethodBase>().Concat(type.GetConstructors(Everything)))
        {
            if (method is MethodInfo info) Add(info.ReturnType);
            foreach (var parameter in method.GetParameters()) Add(parameter.ParameterType);
            foreach (var referenced in BodyReferences(type, method, literal)) Add(referenced);
        }
        return found;
    }

    /// <summary>The types a method's body names: its locals, and the types, methods and fields its instructions take as operands.</summary>
    private static IEnumerable<Type> BodyReferences(Type type, MethodBase method, Action<string> literal)
    {
        MethodBody? body;
        try { body = method.GetMethodBody(); }
        catch (Exception e) when (e is InvalidOperationException or BadImageFormatException) { yield break; }
        if (body == null) yield break;
        foreach (var local in body.LocalVariables) yield return local.LocalType;

        var il = body.GetILAsByteArray() ?? [];
        var typeArguments = type.IsGenericType ? type.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (int at = 0; at < il.Length;)
        {
            short value = il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at];
            var opCode = OpCodesByValue[value];
            at += opCode.Size;
            int operandSize = OperandSize(opCode.OperandType, il, at);
            if (opCode.OperandType == OperandType.InlineString)
                literal(method.Module.ResolveString(BitConverter.ToInt32(il, at)));
            else if (IsToken(opCode.OperandType))
            {
                int token = BitConverter.ToInt32(il, at);
                foreach (var t in TypesOf(method.Module, token, typeArguments, methodArguments)) yield return t;
            }
            at += operandSize;
        }
    }

    private static bool IsToken(OperandType operand) =>
        operand is OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok;

    private static IEnumerable<Type> TypesOf(Module module, int token, Type[]? typeArguments, Type[]? methodArguments)
    {
        MemberInfo? member;
        try { member = module.ResolveMember(token, typeArguments, methodArguments); }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or FileNotFoundException or MissingMemberException) { yield break; }
        switch (member)
        {
            case Type t:
                yield return t;
                break;
            case MethodBase m:
                if (m.DeclaringType != null) yield return m.DeclaringType;
                if (m is MethodInfo mi) yield return mi.ReturnType;
                if (m.IsGenericMethod) foreach (var a in m.GetGenericArguments()) yield return a;
                break;
            case FieldInfo f:
                if (f.DeclaringType != null) yield return f.DeclaringType;
                yield return f.FieldType;
                break;
        }
    }

    private static int OperandSize(OperandType operand, byte[] il, int at) => operand switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
        _ => 4,
    };
}
