/*
 * Finds types, methods, fields and instructions in a Mono.Cecil module and throws PatchMismatch
 * when a lookup does not give what the rewrite counts on.
 */
using Mono.Cecil;
using Mono.Cecil.Cil;

namespace Prismfall.PhysicsPatch;

/// <summary>Lookups that fail with the name of what is missing, for the rewrites' expectations.</summary>
static class Il
{
    public static TypeDefinition Type(ModuleDefinition module, string fullName) =>
        module.GetType(fullName) ?? throw new PatchMismatch($"type {fullName} not found");

    /// <summary>
    /// With no parameter types given, only an overload without parameters matches.
    /// </summary>
    public static MethodDefinition Method(TypeDefinition type, string name, params string[] parameterTypes)
    {
        // Abstract and external methods are passed over, as they have no body to rewrite.
        // Parameter types are compared by full name and in order.
        var found = type.Methods.Where(m => m.Name == name && m.HasBody
            && m.Parameters.Select(p => p.ParameterType.FullName).SequenceEqual(parameterTypes)).ToList();
        if (found.Count != 1)
            throw new PatchMismatch($"{type.FullName}::{name}({string.Join(", ", parameterTypes)}) found {found.Count} times, expected once");
        return found[0];
    }

    public static FieldDefinition Field(TypeDefinition type, string name) =>
        type.Fields.SingleOrDefault(f => f.Name == name) ?? throw new PatchMismatch($"field {type.FullName}::{name} not found");

    /// <summary>The instructions of <paramref name="method"/> that match, checked to be exactly <paramref name="expected"/> many.</summary>
    public static List<Instruction> Expect(MethodDefinition method, int expected, string what, Func<Instruction, bool> match)
    {
        // The list is a copy, so a caller can insert or remove instructions while going through
        // it.
        var found = method.Body.Instructions.Where(match).ToList();
        if (found.Count != expected)
            throw new PatchMismatch($"{method.FullName}: {what} found {found.Count} times, expected {expected}");
        return found;
    }

    /// <summary>
    /// Without a test, any operand is accepted. A test receives null for instructions that carry no
    /// operand.
    /// </summary>
    public static bool Is(Instruction i, OpCode op, Func<object?, bool>? operand = null) =>
        i.OpCode == op && (operand is null || operand(i.Operand));
}
