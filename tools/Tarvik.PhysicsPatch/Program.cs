// Patches the physics library after restore: Aether.Physics2D is under the Ms-PL, which permits modified builds, and
// we modify it at build time rather than ship a fork. Only the package's own file is read (never a patched one), the
// result is written beside our build outputs, and every project loads that one copy (see PhysicsPatch.targets).
//
// The changes:
// - ContactSolver.SolvePositionConstraints() builds a closure for its parallel branch at its top, before it decides to
//   take the single-threaded branch, so every awake island allocated 32 B per position iteration. We put the
//   single-threaded branch in front, with the same condition and the same call, so that path allocates nothing; the
//   parallel branch is left as it was.
// - World.Step times its own phases with a stopwatch on every step (nine clock reads) for profiling properties we
//   never read. The stopwatch calls go; those properties read zero.
using System.Security.Cryptography;
using System.Text;
using Mono.Cecil;
using Mono.Cecil.Cil;

return PhysicsPatch.Run(args);

internal static class PhysicsPatch
{
    /// <summary>The module id of Aether.Physics2D.MG 2.2.0 as restored; any other build is refused.</summary>
    private static readonly Guid s_expectedMvid = new("3e0b3e22-f50a-4fe8-8a63-d21e61930400");

    /// <summary>The id given to the patched module, so a patched file can be told from the package's.</summary>
    private static readonly Guid s_patchedMvid = new("7a4f1c2e-5b9d-4e61-9c3a-2d8e0f6b1a02");

    /// <summary>SHA-256 of the method's instructions (opcodes and operands, offsets left out) in the expected build.</summary>
    private const string ExpectedShape = "8d9e3d6b3ed3dd099e9528188809f5369dd76a2d383b622c7386938d18e22dbc";

    /// <summary>The same for World.Step(float, ref SolverIterations).</summary>
    private const string ExpectedStepShape = "5b23d897b4fd076baa52aac8bd57b083912361fb5d970fb31475befac8876aea";

    private const string SolverType = "nkast.Aether.Physics2D.Dynamics.Contacts.ContactSolver";
    private const string WorldType = "nkast.Aether.Physics2D.Dynamics.World";
    private const string Method = "SolvePositionConstraints";

    public static int Run(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: Tarvik.PhysicsPatch <package Aether.Physics2D.dll> <patched output dll>");
            return 2;
        }
        string input = args[0], output = args[1];
        try
        {
            Patch(input, output);
            Console.WriteLine($"Tarvik.PhysicsPatch: {input} -> {output}");
            return 0;
        }
        catch (Exception e) when (e is PatchException or BadImageFormatException or IOException or UnauthorizedAccessException)
        {
            // The canonical "origin : error code: text" form makes MSBuild report it as a build error.
            Console.WriteLine($"{input} : error TARVIKPHYS: {e.Message}");
            return 1;
        }
    }

    private static void Patch(string input, string output)
    {
        if (!File.Exists(input)) throw new PatchException("the restored physics library is missing");

        var resolver = new DefaultAssemblyResolver();
        resolver.AddSearchDirectory(Path.GetDirectoryName(Path.GetFullPath(input))!);
        using var module = ModuleDefinition.ReadModule(input,
            new ReaderParameters { ReadingMode = ReadingMode.Immediate, AssemblyResolver = resolver });

        if (module.Mvid == s_patchedMvid)
            throw new PatchException("this file is already patched; the step reads the package's own copy only");
        if (module.Mvid != s_expectedMvid)
            throw new PatchException($"unexpected build of the physics library (module id {module.Mvid}, " +
                $"version {module.Assembly.Name.Version}); the patch was made for Aether.Physics2D.MG 2.2.0 " +
                $"(module id {s_expectedMvid}). Check the patch against the new build before changing the package.");

        var solver = module.GetType(SolverType) ?? throw new PatchException($"type {SolverType} not found");
        var target = solver.Methods.SingleOrDefault(m => m.Name == Method && m.Parameters.Count == 0)
            ?? throw new PatchException($"{SolverType}.{Method}() not found");
        var range = solver.Methods.SingleOrDefault(m => m.Name == Method && m.Parameters.Count == 2
                && m.Parameters.All(p => p.ParameterType.MetadataType == MetadataType.Int32)
                && m.ReturnType.MetadataType == MetadataType.Boolean)
            ?? throw new PatchException($"{SolverType}.{Method}(int, int) not found");
        var count = solver.Fields.SingleOrDefault(f => f.Name == "_count" && f.FieldType.MetadataType == MetadataType.Int32)
            ?? throw new PatchException($"{SolverType}._count not found");
        var threshold = solver.Fields.SingleOrDefault(f => f.Name == "_positionConstraintsMultithreadThreshold"
                && f.FieldType.MetadataType == MetadataType.Int32)
            ?? throw new PatchException($"{SolverType}._positionConstraintsMultithreadThreshold not found");

        string shape = Shape(target);
        if (shape != ExpectedShape)
            throw new PatchException($"{Method}() does not have the expected instructions (shape {shape}); " +
                "the patch would not know what it changes");

        int referencesBefore = module.AssemblyReferences.Count;
        var il = target.Body.GetILProcessor();
        var first = target.Body.Instructions[0];
        // The library's own reference (through netstandard), not one to the runtime this tool happens to run on.
        var processorCount = target.Body.Instructions
            .Select(i => i.Operand).OfType<MethodReference>()
            .First(m => m.DeclaringType.FullName == "System.Environment" && m.Name == "get_ProcessorCount");
        var singleThreaded = il.Create(OpCodes.Ldarg_0);
        Instruction[] prologue =
        [
            // if (_count < _positionConstraintsMultithreadThreshold || Environment.ProcessorCount <= 1)
            //     return SolvePositionConstraints(0, _count);
            il.Create(OpCodes.Ldarg_0),
            il.Create(OpCodes.Ldfld, count),
            il.Create(OpCodes.Ldarg_0),
            il.Create(OpCodes.Ldfld, threshold),
            il.Create(OpCodes.Blt, singleThreaded),
            il.Create(OpCodes.Call, processorCount),
            il.Create(OpCodes.Ldc_I4_1),
            il.Create(OpCodes.Ble, singleThreaded),
            il.Create(OpCodes.Br, first),
            singleThreaded,
            il.Create(OpCodes.Ldc_I4_0),
            il.Create(OpCodes.Ldarg_0),
            il.Create(OpCodes.Ldfld, count),
            il.Create(OpCodes.Call, range),
            il.Create(OpCodes.Ret),
        ];
        for (int i = prologue.Length - 1; i >= 0; i--) il.InsertBefore(target.Body.Instructions[0], prologue[i]);

        RemoveStepTimers(module);

        if (module.AssemblyReferences.Count != referencesBefore)
            throw new PatchException("the patch would add an assembly reference to the library");
        module.Mvid = s_patchedMvid;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
        string temp = output + ".tmp";
        module.Write(temp);
        File.Move(temp, output, overwrite: true);
    }

    private static void RemoveStepTimers(ModuleDefinition module)
    {
        var world = module.GetType(WorldType) ?? throw new PatchException($"type {WorldType} not found");
        var step = world.Methods.SingleOrDefault(m => m.Name == "Step" && m.Parameters.Count == 2
                && m.Parameters[0].ParameterType.MetadataType == MetadataType.Single)
            ?? throw new PatchException($"{WorldType}.Step(float, ref SolverIterations) not found");
        string shape = Shape(step);
        if (shape != ExpectedStepShape)
            throw new PatchException($"{WorldType}.Step does not have the expected instructions (shape {shape}); " +
                "the patch would not know what it changes");

        // Each use is "ldarg.0; ldfld _watch; callvirt Stopwatch::X". Instructions are changed in place, so branches
        // and handlers that point at them stay valid.
        int removed = 0;
        var code = step.Body.Instructions;
        for (int i = 1; i + 1 < code.Count; i++)
        {
            if (code[i].OpCode != OpCodes.Ldfld || code[i].Operand is not FieldReference { Name: "_watch" }) continue;
            var load = code[i - 1];
            var call = code[i + 1];
            if (load.OpCode != OpCodes.Ldarg_0 || call.OpCode != OpCodes.Callvirt || call.Operand is not MethodReference m
                || m.DeclaringType.FullName != "System.Diagnostics.Stopwatch")
                throw new PatchException($"{WorldType}.Step uses its stopwatch in an unexpected way at {code[i]}");
            load.OpCode = OpCodes.Nop;
            load.Operand = null;
            code[i].OpCode = OpCodes.Nop;
            code[i].Operand = null;
            switch (m.Name)
            {
                case "Start" or "Stop" or "Reset":
                    call.OpCode = OpCodes.Nop;
                    call.Operand = null;
                    break;
                case "get_ElapsedTicks":
                    call.OpCode = OpCodes.Ldc_I8;
                    call.Operand = 0L;
                    break;
                default:
                    throw new PatchException($"{WorldType}.Step calls Stopwatch.{m.Name}, which the patch does not expect");
            }
            removed++;
        }
        if (removed != 10) throw new PatchException($"{WorldType}.Step: expected 10 stopwatch calls, found {removed}");
    }

    private static string Shape(MethodDefinition method)
    {
        var text = new StringBuilder();
        foreach (var instruction in method.Body.Instructions)
        {
            text.Append(instruction.OpCode.Name);
            text.Append(' ');
            text.Append(instruction.Operand switch
            {
                Instruction jump => "->" + method.Body.Instructions.IndexOf(jump),
                null => "",
                var operand => operand.ToString(),
            });
            text.Append('\n');
        }
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())));
    }
}

internal sealed class PatchException(string message) : Exception(message);
