/*
 * Turns JSON values into plans for the members they are meant for, choosing the form by the
 * member's type. Convert is the way in: it calls itself for list items, nested fields and event
 * arguments, and hands prefab names to Template and call lists to Event. These methods set no
 * member; they return ValuePlan objects that hold a constant, a found object, a prefab name or
 * further plans. Paths, methods and prefab files are checked here, and a failure carries the file,
 * the object path and a label. The order of the cases in Convert matters, since broad cases near
 * the end would accept types that earlier ones handle.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Prismfall.Engine;

/// <summary>Values by the type of the field they go to.</summary>
internal sealed partial class SceneParser
{
    /// <summary>
    /// The label grows with the depth of the value, so an error names the exact spot: field x of
    /// the third item of "points" is reported as points[2].x.
    /// </summary>
    ValuePlan Convert(JsonElement v, Type t, MemberSetting s, string label)
    {
        SceneDataException Bad(string problem) => SceneJson.Fail(s.origin.file, s.node.Path, label, problem);
        SceneDataException Expected(string what) => Bad($"expected {what}, found {SceneJson.Describe(v)}");

        // Null suits a reference type or a Nullable, so it passes for int? and fails for int. Past
        // that check int? is handled as plain int.
        var underlying = Nullable.GetUnderlyingType(t);
        if (v.ValueKind == JsonValueKind.Null)
            return !t.IsValueType || underlying is not null ? new ConstantPlan(null) : throw Expected($"a {t.Name}");
        t = underlying ?? t;

        // Enums come before the switch on type codes, because GetTypeCode gives an enum the code
        // of its underlying integer and the Int32 case would take it.
        if (t.IsEnum)
        {
            // The check against the names is exact, case included. It keeps out forms that
            // Enum.Parse alone would accept, such as "3" or "A, B".
            if (v.ValueKind == JsonValueKind.String && Enum.GetNames(t).Contains(v.GetString())) return new ConstantPlan(Enum.Parse(t, v.GetString()!));
            throw Expected($"one of {string.Join(", ", Enum.GetNames(t))}");
        }
        if (t == typeof(SpriteShape))
            return v.ValueKind == JsonValueKind.String && SpriteShape.TryNamed(v.GetString(), out var shape) ? new ConstantPlan(shape) : throw Expected(SceneJson.ShapeNames());
        switch (Type.GetTypeCode(t))
        {
            case TypeCode.Boolean: return v.ValueKind is JsonValueKind.True or JsonValueKind.False ? new ConstantPlan(v.GetBoolean()) : throw Expected("true or false");
            // TryGetInt32 refuses fractions and values out of range: 2.5 fails, and so does
            // 3000000000, which the Int64 case accepts.
            case TypeCode.Int32: return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? new ConstantPlan(i) : throw Expected("a whole number");
            case TypeCode.Int64: return v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long l) ? new ConstantPlan(l) : throw Expected("a whole number");
            case TypeCode.Single:
                if (v.ValueKind != JsonValueKind.Number) throw Expected("a number");
                return SceneJson.TryFinite(v, out float f) ? new ConstantPlan(f) : throw Expected("a finite number");
            case TypeCode.Double:
                // The kind is tested first because TryGetDouble throws its own exception on
                // anything but a number, which would lose the file and label.
                if (v.ValueKind != JsonValueKind.Number) throw Expected("a number");
                return v.TryGetDouble(out double d) && double.IsFinite(d) ? new ConstantPlan(d) : throw Expected("a finite number");
            case TypeCode.String: return v.ValueKind == JsonValueKind.String ? new ConstantPlan(v.GetString()) : throw Expected("a string");
        }
        if (t == typeof(Vector2)) return SceneJson.Numbers(v, 2, 2) is { } n2 ? new ConstantPlan(new Vector2(n2[0], n2[1])) : throw Expected("[x, y]");
        // The third number is optional: [1, 2] becomes (1, 2, 0).
        if (t == typeof(Vector3)) return SceneJson.Numbers(v, 2, 3) is { } n3 ? new ConstantPlan(new Vector3(n3[0], n3[1], n3.Length > 2 ? n3[2] : 0)) : throw Expected("[x, y] or [x, y, z]");
        if (t == typeof(Quaternion)) return Rotation(v) is { } q ? new ConstantPlan(q) : throw Expected("degrees about z or [x, y, z] degrees");

        // Stays null for any value that is not a string, so the cases below can test the kind and
        // the prefix together.
        string? text = v.ValueKind == JsonValueKind.String ? v.GetString() : null;
        // An unknown "@" name of an asset kind fails here with its own message and does not go on
        // to the colour or path cases.
        if (text is not null && text.StartsWith('@') && AssetRegistry.IsAssetKind(t))
            return new ConstantPlan(source.Assets.Find(t, text[1..]) ?? throw Bad($"unknown asset: no {t.Name} named \"{text[1..]}\""));
        if (t == typeof(Color)) return SceneJson.TryColor(v, out var c) ? new ConstantPlan(c) : throw Expected("\"#RRGGBB[AA]\", [r, g, b, a] or \"@ColourName\"");
        if (AssetRegistry.IsAssetKind(t)) throw Expected($"\"@Name\" of a {t.Name}");

        // Tested before object paths, since a GameObject member takes both: "prefab:Spark" goes to
        // Template as "Spark", and "/Root/Spark" goes to Find.
        if (t == typeof(GameObject) && text is not null && text.StartsWith("prefab:", StringComparison.Ordinal))
            return Template(text["prefab:".Length..], Bad);
        // A member typed as an interface is filled by a component that fits it, so even a
        // collection interface expects a path here and not an array.
        if (t == typeof(GameObject) || (typeof(Component).IsAssignableFrom(t) || t.IsInterface) && !typeof(UIEvent).IsAssignableFrom(t))
        {
            if (text is null) throw Expected("a path such as \"/Root/Child\", \"./Child\" or \"../Sibling\"");
            // The path is looked up from the node that holds the member, which is what gives "./"
            // and "../" their meaning.
            var target = Find(text, s.node, s.origin) ?? throw Bad($"dangling reference: no object at \"{text}\"");
            if (t == typeof(GameObject)) return new ReferencePlan(target, null);
            // The component is checked now, so a link to an object without one fails with the path
            // in the message instead of giving a plan.
            return target.Has(t) ? new ReferencePlan(target, t) : throw Bad($"dangling reference: \"{text}\" has no {t.Name}");
        }
        // Must precede the nested object case, which accepts classes with a public parameterless
        // constructor.
        if (typeof(UIEvent).IsAssignableFrom(t)) return Event(v, t, s, label);

        if (t.IsArray || t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = t.IsArray ? t.GetElementType()! : t.GetGenericArguments()[0];
            if (v.ValueKind != JsonValueKind.Array) throw Expected("an array");
            var items = new List<ValuePlan>();
            // items.Count is read before the item is added, so it equals the item's index in the
            // array.
            foreach (var item in v.EnumerateArray()) items.Add(Convert(item, element, s, $"{label}[{items.Count}]"));
            return new ListPlan(t, element, items.ToArray());
        }
        // Takes structs and concrete classes with a public parameterless constructor. Primitives
        // without a case above (byte, for one), decimal and engine objects are kept out and end at
        // the last error.
        if (!t.IsPrimitive && t != typeof(decimal) && !typeof(EngineObject).IsAssignableFrom(t) && (t.IsValueType || !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null))
        {
            if (v.ValueKind != JsonValueKind.Object) throw Expected($"an object of {t.Name} fields");
            var members = new List<(MemberInfo, ValuePlan)>();
            foreach (var p in v.EnumerateObject())
            {
                var m = SceneTypes.Member(t, p.Name);
                // A member that exists but cannot be written gets the same error as a misspelt
                // one. Fields missing from the data add no entry to the plan.
                if (m is null || !SceneTypes.Writable(m)) throw SceneJson.Fail(s.origin.file, s.node.Path, $"{label}.{p.Name}", "unknown field");
                members.Add((m, Convert(p.Value, SceneTypes.MemberType(m), s, $"{label}.{p.Name}")));
            }
            return new NestedPlan(t, members.ToArray());
        }
        throw Bad($"fields of type {t.Name} cannot be set from data");
    }

    /// <summary>
    /// The caller passes its own error maker, so a bad prefab name is reported at the field that
    /// holds it.
    /// </summary>
    ValuePlan Template(string prefab, Func<string, SceneDataException> bad)
    {
        string path;
        // A name that Prefab refuses with an ArgumentException becomes a data error like the
        // others.
        try { path = ContentPaths.Prefab(root, prefab); }
        catch (ArgumentException ex) { throw bad(ex.Message); }
        if (!File.Exists(path)) throw bad($"missing prefab \"{prefab}\" ({ContentPaths.Display(root, path)})");
        // A template may name itself (an effect that spawns its own kind); it is complete by the time it is built.
        if (templatesInProgress.Add(prefab))
        {
            // The set goes along to TemplateTree. While a prefab is in it, another reference gets
            // only a TemplatePlan by name, which stops A naming B naming A from recursing. The
            // finally takes the name out even when the parse fails.
            try { source.TemplateTree(prefab, templatesInProgress); }
            finally { templatesInProgress.Remove(prefab); }
        }
        return new TemplatePlan(prefab);
    }

    /// <summary>[{ "target": path, "component": name, "method": name, "arg": value }], checked against the target's operations.</summary>
    ValuePlan Event(JsonElement v, Type eventType, MemberSetting s, string label)
    {
        if (v.ValueKind != JsonValueKind.Array) throw SceneJson.Fail(s.origin.file, s.node.Path, label, "expected an array of { \"target\", \"component\", \"method\", \"arg\" }");
        var calls = new List<CallPlan>();
        foreach (var call in v.EnumerateArray())
        {
            // Taken before the call is added, so the second call of onClick is reported as
            // onClick[1].
            string where = $"{label}[{calls.Count}]";
            SceneDataException Bad(string problem) => SceneJson.Fail(s.origin.file, s.node.Path, where, problem);
            if (call.ValueKind != JsonValueKind.Object) throw Bad("expected an object");
            string? targetPath = null, componentName = null, methodName = null;
            JsonElement? arg = null;
            // Keys may come in any order, so the argument is kept as raw JSON until the method,
            // and with it the parameter type, is known. A JSON null still counts as a given
            // argument.
            foreach (var p in call.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "target": targetPath = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : throw Bad("target: expected a path"); break;
                    case "component": componentName = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : throw Bad("component: expected a name"); break;
                    case "method": methodName = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : throw Bad("method: expected a name"); break;
                    case "arg": arg = p.Value; break;
                    default: throw Bad($"{p.Name}: unknown key");
                }
            }
            if (targetPath is null || componentName is null || methodName is null) throw Bad("needs \"target\", \"component\" and \"method\"");
            var target = Find(targetPath, s.node, s.origin) ?? throw Bad($"bad event target: no object at \"{targetPath}\"");
            var type = source.Types.Component(componentName, out string problem) ?? throw Bad($"bad event target: {problem}");
            // The type must derive from Behaviour and also be present on the target object.
            if (!typeof(Behaviour).IsAssignableFrom(type) || !target.Has(type)) throw Bad($"bad event target: \"{targetPath}\" has no {componentName}");
            var method = UIEvent.ResolveMethod(type, methodName, arg is not null)
                ?? throw Bad($"bad event target: {componentName} has no operation \"{methodName}\" with 0 or 1 parameter");
            var parameters = method.GetParameters();
            ValuePlan? argPlan = null;
            // Without "arg" the plan stays null, even if the method found has a parameter.
            if (arg is { } a)
            {
                if (parameters.Length == 0) throw Bad($"bad event target: {componentName}.{methodName} takes no argument");
                // The argument follows the same rules as a field of the parameter's type, with a
                // label such as onClick[0].arg.
                argPlan = Convert(a, parameters[0].ParameterType, s, where + ".arg");
            }
            calls.Add(new CallPlan(target, type, method, argPlan));
        }
        return new EventPlan(eventType, calls.ToArray());
    }
}
