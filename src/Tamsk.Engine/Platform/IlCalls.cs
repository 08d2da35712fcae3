/*
 * Walks a method's raw IL one instruction at a time and collects the methods its tokens name. The
 * static constructor indexes the runtime's opcodes by byte value; the walk looks each opcode up
 * there, resolves a method token and steps over the operand. Operand sizes must be exact, or
 * operand bytes would be read as opcodes. An unreadable body gives an empty list.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Tamsk.Engine.Platform;

/// <summary>The methods a method's IL calls, makes delegates of or constructs, resolved in its generic context.</summary>
internal static class IlCalls
{
    private static readonly OpCode[] OneByte = new OpCode[256];
    private static readonly OpCode[] TwoByte = new OpCode[256];

    static IlCalls()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.GetValue(null) is not OpCode op) continue;
            ushort value = (ushort)op.Value;
            // Two-byte opcodes have 0xFE as their high byte, so the low byte is index enough: ceq,
            // 0xFE01, lands in slot 1.
            if (op.Size == 1) OneByte[value] = op;
            else TwoByte[value & 0xFF] = op;
        }
    }

    public static List<MethodBase> Of(MethodBase method)
    {
        var found = new List<MethodBase>();
        byte[]? il;
        try
        {
            il = method.GetMethodBody()?.GetILAsByteArray();
        }
        catch (Exception e) when (e is InvalidOperationException or BadImageFormatException or TypeLoadException)
        {
            return found;
        }
        if (il is null) return found;
        // Tokens in generic code may refer to type parameters; these arguments take their place,
        // so callees resolve for the actual instantiation.
        var typeArgs = method.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int i = 0;
        while (i < il.Length)
        {
            OpCode op;
            if (il[i] == 0xFE && i + 1 < il.Length)
            {
                op = TwoByte[il[i + 1]];
                i += 2;
            }
            else
            {
                op = OneByte[il[i]];
                i++;
            }
            int operand = OperandSize(op.OperandType, il, i);
            // A callee is added once per instruction that names it, so the list can hold
            // duplicates; an unresolved token is skipped.
            if (op.OperandType == OperandType.InlineMethod && i + 4 <= il.Length && Resolve(method.Module, BitConverter.ToInt32(il, i), typeArgs, methodArgs) is { } callee)
                found.Add(callee);
            i += operand;
        }
        return found;
    }

    private static MethodBase? Resolve(Module module, int token, Type[]? typeArgs, Type[]? methodArgs)
    {
        try
        {
            return module.ResolveMethod(token, typeArgs, methodArgs);
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or MissingMemberException or BadImageFormatException or FileNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// A switch holds a count, then that many four-byte targets: three targets take 4 + 4 * 3 = 16
    /// bytes. If the count is cut off, returning the whole length ends the walk.
    /// </summary>
    private static int OperandSize(OperandType type, byte[] il, int at) => type switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => at + 4 <= il.Length ? 4 + 4 * BitConverter.ToInt32(il, at) : il.Length,
        _ => 4,
    };
}
