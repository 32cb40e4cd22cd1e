using System.Reflection;
using System.Reflection.Emit;
using System.Security.Cryptography;
using System.Text;

namespace Outpost.Game.scenes.Audio;

/// <summary>
/// A hash of what some types' code does: the IL of every method and constructor, with each metadata token in it
/// replaced by the name and signature of what it stands for, the types of the locals, and the constants. Tokens are
/// numbered over the whole assembly, so raw IL would change with any unrelated change to the game; this changes only
/// when the code of these types does (or a member they call is renamed).
/// </summary>
internal static class CodeFingerprint
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static
        | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly Dictionary<short, OpCode> OpCodesByValue = MakeOpCodeTable();

    public static byte[] Of(params Type[] roots)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var root in roots)
        {
            foreach (var type in TypeAndNested(root))
            {
                Append(hash, "type " + type.FullName);
                var methods = new List<MethodBase>(type.GetMethods(Declared));
                methods.AddRange(type.GetConstructors(Declared));
                // Declaration order: the relative order of a type's own methods does not move with other types.
                methods.Sort(static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
                foreach (var method in methods)
                {
                    AppendMethod(hash, method);
                }
                foreach (var field in type.GetFields(Declared))
                {
                    Append(hash, $"field {field.FieldType.FullName} {field.Name}" +
                        (field.IsLiteral ? "=" + Convert.ToString(field.GetRawConstantValue(), System.Globalization.CultureInfo.InvariantCulture) : ""));
                }
            }
        }
        return hash.GetHashAndReset();
    }

    private static void AppendMethod(IncrementalHash hash, MethodBase method)
    {
        Append(hash, "method " + method);
        var body = method.GetMethodBody();
        if (body?.GetILAsByteArray() is not { } il)
        {
            return;
        }
        foreach (var local in body.LocalVariables)
        {
            Append(hash, "local " + local.LocalType.FullName);
        }
        var typeArgs = method.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var at = 0;
        while (at < il.Length)
        {
            short value = il[at++];
            if (value == 0xFE && at < il.Length)
            {
                value = (short)(0xFE00 | il[at++]);
            }
            if (!OpCodesByValue.TryGetValue(value, out var op))
            {
                // Not IL this reader knows: keep the rest as it is.
                hash.AppendData(il.AsSpan(at - 1));
                return;
            }
            hash.AppendData(BitConverter.GetBytes(value));
            var size = OperandSize(op.OperandType, il, at);
            if (op.OperandType is OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType
                or OperandType.InlineTok or OperandType.InlineString)
            {
                Append(hash, Resolve(method.Module, op.OperandType, BitConverter.ToInt32(il, at), typeArgs, methodArgs));
            }
            else
            {
                hash.AppendData(il.AsSpan(at, size));
            }
            at += size;
        }
    }

    private static string Resolve(Module module, OperandType kind, int token, Type[]? typeArgs, Type[]? methodArgs)
    {
        if (kind == OperandType.InlineString)
        {
            return "\"" + module.ResolveString(token) + "\"";
        }
        return module.ResolveMember(token, typeArgs, methodArgs) switch
        {
            Type type => "type " + type.FullName,
            FieldInfo field => $"field {field.DeclaringType?.FullName}::{field.FieldType.FullName} {field.Name}",
            MethodBase callee => $"call {callee.DeclaringType?.FullName}::{callee}",
            { } other => other.ToString() ?? "",
            null => "",
        };
    }

    private static int OperandSize(OperandType kind, byte[] il, int at) => kind switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
        _ => 4,
    };

    private static void Append(IncrementalHash hash, string text) => hash.AppendData(Encoding.UTF8.GetBytes(text + "\n"));

    private static Dictionary<short, OpCode> MakeOpCodeTable()
    {
        var table = new Dictionary<short, OpCode>();
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.GetValue(null) is OpCode op)
            {
                table[op.Value] = op;
            }
        }
        return table;
    }

    private static IEnumerable<Type> TypeAndNested(Type type)
    {
        yield return type;
        foreach (var nested in type.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
        {
            foreach (var inner in TypeAndNested(nested))
            {
                yield return inner;
            }
        }
    }
}
