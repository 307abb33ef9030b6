using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Prismfall.Engine;

/// <summary>One object of a parsed scene or prefab, with every prefab expanded and every override applied.</summary>
internal sealed class NodeDesc
{
    public string name = "GameObject";
    /// <summary>The name as written in the file the object comes from; absolute paths in that file start with it.</summary>
    public string fileName = "GameObject";
    public string tag = "Untagged";
    public int layer;
    public bool active = true;
    public Vector3 pos;
    public Quaternion rot = Quaternion.Identity;
    public Vector3 scale = Vector3.One;
    public NodeDesc? parent;
    public readonly List<NodeDesc> children = new();
    public readonly List<ComponentDesc> components = new();

    public string Path => parent is null ? "/" + name : parent.Path + "/" + name;

    public bool Has(Type componentType) =>
        componentType.IsAssignableFrom(typeof(Transform)) || components.Exists(c => componentType.IsAssignableFrom(c.type));

    public NodeDesc? Child(string childName) => children.Find(c => c.name == childName);
}

internal sealed class ComponentDesc
{
    public required Type type;
    /// <summary>Member settings in file order; an override replaces the setting of the same member in place.</summary>
    public readonly List<MemberSetting> members = new();

    public void Put(MemberSetting s)
    {
        int i = members.FindIndex(m => m.member == s.member);
        if (i >= 0) members[i] = s; else members.Add(s);
    }
}

/// <summary>Where a piece of data was written: the file and the object that paths in it start from.</summary>
internal sealed class DataOrigin
{
    public required string file;
    /// <summary>The prefab root for a prefab file; null for a scene, whose absolute paths start at its roots.</summary>
    public NodeDesc? scope;
    public bool isPrefab;
}

internal sealed class MemberSetting
{
    public required MemberInfo member;
    public required string label;
    public required JsonElement json;
    public required DataOrigin origin;
    /// <summary>The object holding the component; relative paths start here.</summary>
    public required NodeDesc node;
    public ValuePlan? plan;
}

/// <summary>How to make a field's value at build time; references wait until every object exists.</summary>
internal abstract class ValuePlan { }

internal sealed class ConstantPlan(object? value) : ValuePlan { public readonly object? value = value; }

internal sealed class ReferencePlan(NodeDesc target, Type? component) : ValuePlan
{
    public readonly NodeDesc target = target;
    /// <summary>Null for a GameObject reference.</summary>
    public readonly Type? component = component;
}

internal sealed class TemplatePlan(string prefab) : ValuePlan { public readonly string prefab = prefab; }

internal sealed class ListPlan(Type type, Type element, ValuePlan[] items) : ValuePlan
{
    public readonly Type type = type, element = element;
    public readonly ValuePlan[] items = items;
}

internal sealed class NestedPlan(Type type, (MemberInfo member, ValuePlan plan)[] members) : ValuePlan
{
    public readonly Type type = type;
    public readonly (MemberInfo member, ValuePlan plan)[] members = members;
}

internal sealed class CallPlan(NodeDesc target, Type component, MethodInfo method, ValuePlan? argument)
{
    public readonly NodeDesc target = target;
    public readonly Type component = component;
    public readonly MethodInfo method = method;
    public readonly ValuePlan? argument = argument;
}

internal sealed class EventPlan(Type type, CallPlan[] calls) : ValuePlan
{
    public readonly Type type = type;
    public readonly CallPlan[] calls = calls;
}

/// <summary>A parsed, checked scene or prefab: ready to build on the main thread.</summary>
internal sealed class ParsedTree
{
    public required string name;
    public required string file;
    public required List<NodeDesc> roots;
}
