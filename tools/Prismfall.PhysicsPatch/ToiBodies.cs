using Mono.Cecil;
using Mono.Cecil.Cil;
using Mono.Cecil.Rocks;

namespace Prismfall.PhysicsPatch;

/// <summary>
/// <c>World.SolveTOI</c> stops allocating its two-body array per time-of-impact event
/// (<c>new Body[] { bodyA, bodyB }</c>, walked once to pull in the bodies each touches). The array now comes
/// from a field of the world, made on its first event: both elements are written right after, before
/// anything reads them, and only that one loop reads the array. A world's step never runs inside its own
/// step (the library throws), so one array per world is never in use twice at once.
/// </summary>
static class ToiBodies
{
    const string WorldType = "nkast.Aether.Physics2D.Dynamics.World";
    const string BodyType = "nkast.Aether.Physics2D.Dynamics.Body";

    public static void Apply(ModuleDefinition module)
    {
        var world = Il.Type(module, WorldType);
        var body = Il.Type(module, BodyType);
        var solveToi = Il.Method(world, "SolveTOI", "nkast.Aether.Physics2D.Dynamics.TimeStep&", "nkast.Aether.Physics2D.Dynamics.SolverIterations&");
        Il.Expect(solveToi, 1, "new arrays", i => i.OpCode == OpCodes.Newarr);
        var newArray = Il.Expect(solveToi, 1, "new Body[2] { a, b } kept in a local", IsTwoBodyArray)[0];
        var local = (VariableDefinition)newArray.Next.Next.Next.Next.Next.Next.Next.Next.Next.Operand;
        // The local's one read is the loop's element load: the array does not escape or outlive the loop.
        var reads = Il.Expect(solveToi, 1, $"reads of local {local.Index}", i => ReadsLocal(i, local));
        if (!(IsLoadLocal(reads[0].Next) && Il.Is(reads[0].Next.Next, OpCodes.Ldelem_Ref)))
            throw new PatchMismatch($"{solveToi.FullName}: the two-body array is read other than as array[index]");
        Il.Expect(solveToi, 0, $"address loads of local {local.Index}", i => (i.OpCode == OpCodes.Ldloca || i.OpCode == OpCodes.Ldloca_S) && i.Operand == local);

        var bodies = new ArrayType(body);
        var field = new FieldDefinition("prismfallToiBodies", FieldAttributes.Private, bodies);
        world.Fields.Add(field);
        // private Body[] PrismfallToiBodies() => prismfallToiBodies ??= new Body[2];
        var getter = new MethodDefinition("PrismfallToiBodies", MethodAttributes.Private | MethodAttributes.HideBySig, bodies);
        world.Methods.Add(getter);
        var b = getter.Body;
        b.InitLocals = true;
        var kept = new VariableDefinition(bodies);
        b.Variables.Add(kept);
        var il = b.GetILProcessor();
        var done = il.Create(OpCodes.Ldloc, kept);
        il.Emit(OpCodes.Ldarg_0); il.Emit(OpCodes.Ldfld, field); il.Emit(OpCodes.Stloc, kept);
        il.Emit(OpCodes.Ldloc, kept); il.Emit(OpCodes.Brtrue, done);
        il.Emit(OpCodes.Ldc_I4_2); il.Emit(OpCodes.Newarr, body); il.Emit(OpCodes.Stloc, kept);
        il.Emit(OpCodes.Ldarg_0); il.Emit(OpCodes.Ldloc, kept); il.Emit(OpCodes.Stfld, field);
        il.Append(done); il.Emit(OpCodes.Ret);
        b.OptimizeMacros();

        // ldc.i4.2; newarr Body  ->  ldarg.0; call PrismfallToiBodies (same length, same stack, in place)
        var length = newArray.Previous;
        length.OpCode = OpCodes.Ldarg_0;
        length.Operand = null;
        newArray.OpCode = OpCodes.Call;
        newArray.Operand = getter;
    }

    /// <summary>ldc.i4.2; newarr Body; dup; ldc.i4.0; ldloc a; stelem.ref; dup; ldc.i4.1; ldloc b; stelem.ref; stloc array</summary>
    static bool IsTwoBodyArray(Instruction i)
    {
        if (!Il.Is(i, OpCodes.Newarr, o => o is TypeReference t && t.FullName == BodyType) || !Il.Is(i.Previous, OpCodes.Ldc_I4_2)) return false;
        var n = i.Next;
        bool Step(Func<Instruction, bool> ok) { bool r = n is not null && ok(n); n = n?.Next; return r; }
        return Step(x => x.OpCode == OpCodes.Dup) && Step(x => x.OpCode == OpCodes.Ldc_I4_0) && Step(IsLoadLocal) && Step(x => x.OpCode == OpCodes.Stelem_Ref)
            && Step(x => x.OpCode == OpCodes.Dup) && Step(x => x.OpCode == OpCodes.Ldc_I4_1) && Step(IsLoadLocal) && Step(x => x.OpCode == OpCodes.Stelem_Ref)
            && Step(x => (x.OpCode == OpCodes.Stloc || x.OpCode == OpCodes.Stloc_S) && x.Operand is VariableDefinition);
    }

    static bool IsLoadLocal(Instruction i) => i.OpCode.Code is Code.Ldloc or Code.Ldloc_S or Code.Ldloc_0 or Code.Ldloc_1 or Code.Ldloc_2 or Code.Ldloc_3;

    static bool ReadsLocal(Instruction i, VariableDefinition local) =>
        (i.OpCode == OpCodes.Ldloc || i.OpCode == OpCodes.Ldloc_S) && i.Operand == local
        || i.OpCode == OpCodes.Ldloc_0 && local.Index == 0 || i.OpCode == OpCodes.Ldloc_1 && local.Index == 1
        || i.OpCode == OpCodes.Ldloc_2 && local.Index == 2 || i.OpCode == OpCodes.Ldloc_3 && local.Index == 3;
}
