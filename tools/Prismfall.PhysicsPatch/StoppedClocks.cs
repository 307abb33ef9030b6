using Mono.Cecil;
using Mono.Cecil.Cil;

namespace Prismfall.PhysicsPatch;

/// <summary>
/// <c>World.Step</c> and <c>Island.Solve</c> stop reading the clock. The library's diagnostics switch is a
/// constant, so every step starts, stops and reads two <c>Stopwatch</c>es (thirteen clock reads a step,
/// each a system call) only to fill timing properties nothing in the game reads. Each of those calls now goes
/// to a static method of the same shape that does nothing (a read gives 0): the same stack, in place, and no
/// value that reaches the simulation changes, as the times are only stored.
/// </summary>
static class StoppedClocks
{
    const string Stopwatch = "System.Diagnostics.Stopwatch";

    static readonly (string type, string method, string[] parameters, (string member, int count)[] calls)[] Sites =
    {
        ("nkast.Aether.Physics2D.Dynamics.World", "Step", ["System.Single", "nkast.Aether.Physics2D.Dynamics.SolverIterations&"],
            [("get_ElapsedTicks", 6), ("Reset", 1), ("Start", 1), ("Stop", 1)]),
        ("nkast.Aether.Physics2D.Dynamics.Island", "Solve", ["nkast.Aether.Physics2D.Dynamics.TimeStep&", "nkast.Aether.Physics2D.Common.Vector2&"],
            [("get_ElapsedTicks", 1), ("Reset", 1), ("Start", 3), ("Stop", 3)]),
    };

    public static void Apply(ModuleDefinition module)
    {
        // The library's own reference to the type, so the rewrite adds no assembly reference.
        var stopwatch = module.GetTypeReferences().SingleOrDefault(t => t.FullName == Stopwatch)
            ?? throw new PatchMismatch($"no reference to {Stopwatch}");
        var clock = new TypeDefinition("Prismfall.PhysicsPatch", "StoppedClock",
            TypeAttributes.NotPublic | TypeAttributes.Abstract | TypeAttributes.Sealed | TypeAttributes.BeforeFieldInit,
            module.TypeSystem.Object);
        module.Types.Add(clock);
        var stand = new Dictionary<string, MethodDefinition>
        {
            ["get_ElapsedTicks"] = Stand(clock, "ElapsedTicks", module.TypeSystem.Int64, stopwatch),
            ["Reset"] = Stand(clock, "Reset", module.TypeSystem.Void, stopwatch),
            ["Start"] = Stand(clock, "Start", module.TypeSystem.Void, stopwatch),
            ["Stop"] = Stand(clock, "Stop", module.TypeSystem.Void, stopwatch),
        };

        foreach (var (typeName, methodName, parameters, calls) in Sites)
        {
            var method = Il.Method(Il.Type(module, typeName), methodName, parameters);
            Il.Expect(method, calls.Sum(c => c.count), "clock calls", i => IsClockCall(i, null));
            foreach (var (member, count) in calls)
                foreach (var call in Il.Expect(method, count, $"{Stopwatch}::{member} calls", i => IsClockCall(i, member)))
                {
                    // callvirt instance Stopwatch::X()  ->  call static StoppedClock::X(Stopwatch)
                    call.OpCode = OpCodes.Call;
                    call.Operand = stand[member];
                }
        }
    }

    static bool IsClockCall(Instruction i, string? member) =>
        i.OpCode == OpCodes.Callvirt && i.Operand is MethodReference r && r.DeclaringType.FullName == Stopwatch
        && (member is null || r.Name == member);

    /// <summary>static R name(Stopwatch) that does nothing: returns default(R).</summary>
    static MethodDefinition Stand(TypeDefinition owner, string name, TypeReference returns, TypeReference stopwatch)
    {
        var m = new MethodDefinition(name, MethodAttributes.Assembly | MethodAttributes.Static | MethodAttributes.HideBySig, returns);
        m.Parameters.Add(new ParameterDefinition("watch", ParameterAttributes.None, stopwatch));
        var il = m.Body.GetILProcessor();
        if (returns.MetadataType == MetadataType.Int64) { il.Emit(OpCodes.Ldc_I4_0); il.Emit(OpCodes.Conv_I8); }
        il.Emit(OpCodes.Ret);
        owner.Methods.Add(m);
        return m;
    }
}
