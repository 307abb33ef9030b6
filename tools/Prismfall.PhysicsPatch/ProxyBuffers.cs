using Mono.Cecil;
using Mono.Cecil.Cil;
using Mono.Cecil.Rocks;

namespace Prismfall.PhysicsPatch;

/// <summary>
/// Distance queries stop allocating their vertex lists. The library builds a <c>DistanceProxy</c> for each
/// pair it measures (sensor overlap in <c>Collision.TestOverlap</c>, time of impact in <c>World.SolveTOI</c>)
/// and its constructor gives each one a new <c>Vector2[]</c>. Those four call sites now use a copy of that
/// constructor that takes the array from a per-thread table instead: one array per call site and length,
/// so the two proxies of one query never share a buffer, and every array has exactly the length the
/// library would have made (it reads <c>Vertices.Length</c> as the vertex count). The constructor writes
/// every element of the array it gets, so a reused array holds what a new one would.
/// </summary>
static class ProxyBuffers
{
    const string ProxyType = "nkast.Aether.Physics2D.Collision.DistanceProxy";
    const string ShapeType = "nkast.Aether.Physics2D.Collision.Shapes.Shape";
    const string Vector2Type = "nkast.Aether.Physics2D.Common.Vector2";

    /// <summary>The call sites, in the order their slots are numbered: both proxies of an overlap test, both of a time-of-impact query.</summary>
    static readonly (string type, string method, string[] parameters)[] CallSites =
    [
        ("nkast.Aether.Physics2D.Collision.Collision", "TestOverlap",
            [ShapeType, "System.Int32", ShapeType, "System.Int32", "nkast.Aether.Physics2D.Common.Transform&", "nkast.Aether.Physics2D.Common.Transform&"]),
        ("nkast.Aether.Physics2D.Dynamics.World", "SolveTOI",
            ["nkast.Aether.Physics2D.Dynamics.TimeStep&", "nkast.Aether.Physics2D.Dynamics.SolverIterations&"]),
    ];
    const int ProxiesPerCallSite = 2;
    /// <summary>The library's default <c>Settings.MaxPolygonVertices</c>: no polygon it builds has more corners.</summary>
    const int LongestPolygon = 8;

    public static void Apply(ModuleDefinition module)
    {
        var proxy = Il.Type(module, ProxyType);
        var vector2 = Il.Type(module, Vector2Type);
        var ctor = Il.Method(proxy, ".ctor", ShapeType, "System.Int32");
        if (ctor.Body.HasExceptionHandlers) throw new PatchMismatch($"{ctor.FullName} has exception handlers");
        var vertices = Il.Field(proxy, "Vertices");
        // Each new array goes straight into Vertices, the field the rest of the library reads.
        Il.Expect(ctor, 5, "new Vector2[] stored in Vertices", i => IsNewVector2Array(i) && Il.Is(i.Next, OpCodes.Stfld, o => o == vertices));
        Il.Expect(ctor, 5, "new arrays of any type", i => i.OpCode == OpCodes.Newarr);

        var take = AddBufferTable(module, vector2, CallSites.Length * ProxiesPerCallSite, LongestPolygon);
        var pooledCtor = AddPooledConstructor(proxy, ctor, take);

        int slot = 0;
        foreach (var (typeName, methodName, parameters) in CallSites)
        {
            var method = Il.Method(Il.Type(module, typeName), methodName, parameters);
            method.Body.SimplifyMacros();
            var sites = Il.Expect(method, ProxiesPerCallSite, $"new {ProxyType}(Shape, int)", i => Il.Is(i, OpCodes.Newobj, o => o == ctor));
            var il = method.Body.GetILProcessor();
            foreach (var site in sites)
            {
                // In place, so nothing that jumps to the construction skips the added argument.
                site.OpCode = OpCodes.Ldc_I4;
                site.Operand = slot++;
                il.InsertAfter(site, il.Create(OpCodes.Newobj, pooledCtor));
            }
            method.Body.OptimizeMacros();
        }
    }

    static bool IsNewVector2Array(Instruction i) => Il.Is(i, OpCodes.Newarr, o => o is TypeReference t && t.FullName == Vector2Type);

    /// <summary>
    /// Adds <c>ProxyBuffers</c> to the library: a [ThreadStatic] table <c>buffers[slot][length]</c>, made on a
    /// thread's first query with every length up to <paramref name="longest"/>, and
    /// <c>Take(length, slot)</c>, which returns that array (a new one, as before, for a length past the table:
    /// only a polygon over the default corner limit would have one). Per thread, as the library's own scratch state is.
    /// </summary>
    static MethodDefinition AddBufferTable(ModuleDefinition module, TypeDefinition vector2, int slots, int longest)
    {
        var threadStatic = module.GetTypes().SelectMany(t => t.Fields).SelectMany(f => f.CustomAttributes)
            .FirstOrDefault(a => a.AttributeType.FullName == "System.ThreadStaticAttribute")?.Constructor
            ?? throw new PatchMismatch("no [ThreadStatic] field to take the attribute's reference from");
        var ts = module.TypeSystem;
        var row = new ArrayType(vector2);            // Vector2[]
        var bySize = new ArrayType(row);              // Vector2[][]
        var table = new ArrayType(bySize);            // Vector2[][][]

        var type = new TypeDefinition("Prismfall.PhysicsPatch", "ProxyBuffers",
            TypeAttributes.NotPublic | TypeAttributes.Abstract | TypeAttributes.Sealed | TypeAttributes.BeforeFieldInit, ts.Object);
        module.Types.Add(type);
        var buffers = new FieldDefinition("buffers", FieldAttributes.Private | FieldAttributes.Static, table);
        buffers.CustomAttributes.Add(new CustomAttribute(threadStatic));
        type.Fields.Add(buffers);

        // static Vector2[][][] Create(): for (s < slots) { t[s] = new Vector2[longest + 1][]; for (n) t[s][n] = new Vector2[n]; }
        var create = new MethodDefinition("Create", MethodAttributes.Private | MethodAttributes.Static | MethodAttributes.HideBySig, table);
        type.Methods.Add(create);
        {
            var b = create.Body;
            b.InitLocals = true;
            var t = new VariableDefinition(table); var s = new VariableDefinition(ts.Int32);
            var sizes = new VariableDefinition(bySize); var n = new VariableDefinition(ts.Int32);
            foreach (var v in new[] { t, s, sizes, n }) b.Variables.Add(v);
            var il = b.GetILProcessor();
            var checkSlot = il.Create(OpCodes.Ldloc, s);
            var slotLoop = il.Create(OpCodes.Ldc_I4, longest + 1);
            var checkSize = il.Create(OpCodes.Ldloc, n);
            var sizeLoop = il.Create(OpCodes.Ldloc, sizes);
            il.Emit(OpCodes.Ldc_I4, slots); il.Emit(OpCodes.Newarr, bySize); il.Emit(OpCodes.Stloc, t);
            il.Emit(OpCodes.Ldc_I4_0); il.Emit(OpCodes.Stloc, s);
            il.Emit(OpCodes.Br, checkSlot);
            il.Append(slotLoop); il.Emit(OpCodes.Newarr, row); il.Emit(OpCodes.Stloc, sizes);
            il.Emit(OpCodes.Ldc_I4_0); il.Emit(OpCodes.Stloc, n);
            il.Emit(OpCodes.Br, checkSize);
            il.Append(sizeLoop); il.Emit(OpCodes.Ldloc, n); il.Emit(OpCodes.Ldloc, n); il.Emit(OpCodes.Newarr, vector2); il.Emit(OpCodes.Stelem_Ref);
            il.Emit(OpCodes.Ldloc, n); il.Emit(OpCodes.Ldc_I4_1); il.Emit(OpCodes.Add); il.Emit(OpCodes.Stloc, n);
            il.Append(checkSize); il.Emit(OpCodes.Ldloc, sizes); il.Emit(OpCodes.Ldlen); il.Emit(OpCodes.Conv_I4); il.Emit(OpCodes.Blt, sizeLoop);
            il.Emit(OpCodes.Ldloc, t); il.Emit(OpCodes.Ldloc, s); il.Emit(OpCodes.Ldloc, sizes); il.Emit(OpCodes.Stelem_Ref);
            il.Emit(OpCodes.Ldloc, s); il.Emit(OpCodes.Ldc_I4_1); il.Emit(OpCodes.Add); il.Emit(OpCodes.Stloc, s);
            il.Append(checkSlot); il.Emit(OpCodes.Ldloc, t); il.Emit(OpCodes.Ldlen); il.Emit(OpCodes.Conv_I4); il.Emit(OpCodes.Blt, slotLoop);
            il.Emit(OpCodes.Ldloc, t); il.Emit(OpCodes.Ret);
            b.OptimizeMacros();
        }

        // internal static Vector2[] Take(int length, int slot)
        var take = new MethodDefinition("Take", MethodAttributes.Assembly | MethodAttributes.Static | MethodAttributes.HideBySig, row);
        take.Parameters.Add(new ParameterDefinition("length", ParameterAttributes.None, ts.Int32));
        take.Parameters.Add(new ParameterDefinition("slot", ParameterAttributes.None, ts.Int32));
        type.Methods.Add(take);
        {
            var b = take.Body;
            b.InitLocals = true;
            var t = new VariableDefinition(table); var sizes = new VariableDefinition(bySize);
            b.Variables.Add(t); b.Variables.Add(sizes);
            var il = b.GetILProcessor();
            var made = il.Create(OpCodes.Ldloc, t);
            var kept = il.Create(OpCodes.Ldloc, sizes);
            il.Emit(OpCodes.Ldsfld, buffers); il.Emit(OpCodes.Stloc, t);
            il.Emit(OpCodes.Ldloc, t); il.Emit(OpCodes.Brtrue, made);
            il.Emit(OpCodes.Call, create); il.Emit(OpCodes.Dup); il.Emit(OpCodes.Stsfld, buffers); il.Emit(OpCodes.Stloc, t);
            il.Append(made); il.Emit(OpCodes.Ldarg_1); il.Emit(OpCodes.Ldelem_Ref); il.Emit(OpCodes.Stloc, sizes);
            // Unsigned, so a negative length reaches newarr and throws as the library's own would.
            il.Emit(OpCodes.Ldarg_0); il.Emit(OpCodes.Ldloc, sizes); il.Emit(OpCodes.Ldlen); il.Emit(OpCodes.Conv_I4); il.Emit(OpCodes.Blt_Un, kept);
            il.Emit(OpCodes.Ldarg_0); il.Emit(OpCodes.Newarr, vector2); il.Emit(OpCodes.Ret);
            il.Append(kept); il.Emit(OpCodes.Ldarg_0); il.Emit(OpCodes.Ldelem_Ref); il.Emit(OpCodes.Ret);
            b.OptimizeMacros();
        }
        return take;
    }

    /// <summary>
    /// <c>DistanceProxy(Shape, int, int slot)</c>: the library's constructor instruction for instruction,
    /// each <c>new Vector2[length]</c> turned into <c>ProxyBuffers.Take(length, slot)</c>. Internal: the
    /// library's public surface, which the game compiles against, stays the package's.
    /// </summary>
    static MethodDefinition AddPooledConstructor(TypeDefinition proxy, MethodDefinition ctor, MethodReference take)
    {
        var module = proxy.Module;
        var pooled = new MethodDefinition(".ctor",
            MethodAttributes.Assembly | MethodAttributes.HideBySig | MethodAttributes.SpecialName | MethodAttributes.RTSpecialName, module.TypeSystem.Void);
        foreach (var p in ctor.Parameters) pooled.Parameters.Add(new ParameterDefinition(p.Name, p.Attributes, p.ParameterType));
        var slot = new ParameterDefinition("slot", ParameterAttributes.None, module.TypeSystem.Int32);
        pooled.Parameters.Add(slot);
        proxy.Methods.Add(pooled);

        var from = ctor.Body;
        var to = pooled.Body;
        to.InitLocals = from.InitLocals;
        foreach (var v in from.Variables) to.Variables.Add(new VariableDefinition(v.VariableType));
        var copies = new Dictionary<Instruction, Instruction>();
        foreach (var i in from.Instructions)
        {
            var copy = Instruction.Create(OpCodes.Nop);
            copy.OpCode = i.OpCode;
            copies[i] = copy;
            to.Instructions.Add(copy);
        }
        foreach (var i in from.Instructions)
            copies[i].Operand = i.Operand switch
            {
                Instruction target => copies[target],
                Instruction[] targets => targets.Select(t => copies[t]).ToArray(),
                VariableDefinition v => to.Variables[v.Index],
                ParameterDefinition p when p == from.ThisParameter => to.ThisParameter,
                ParameterDefinition p => pooled.Parameters[p.Index],
                var other => other,
            };

        to.SimplifyMacros();
        var il = to.GetILProcessor();
        foreach (var newArray in to.Instructions.Where(IsNewVector2Array).ToList())
        {
            // The length is on the stack already; in place, so a jump to the allocation lands on the slot argument.
            newArray.OpCode = OpCodes.Ldarg;
            newArray.Operand = slot;
            il.InsertAfter(newArray, il.Create(OpCodes.Call, take));
        }
        to.OptimizeMacros();
        return pooled;
    }
}
