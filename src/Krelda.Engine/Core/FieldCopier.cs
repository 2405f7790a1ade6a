using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Krelda.Engine;

/// <summary>Copies a component's fields onto a fresh instance, pointing references that lie inside the
/// copied template at the copy's own objects.</summary>
internal static class FieldCopier
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> cache = new();

    // The fields a copy takes, [NotCopied] ones left out once a type: the attribute lookup is slow reflection,
    // and it was asked per field of every component of every instantiation.
    static FieldInfo[] FieldsOf(Type t) => cache.GetOrAdd(t, type =>
    {
        var list = new List<FieldInfo>();
        for (var tt = type; tt != null && tt != typeof(Component) && tt != typeof(Behaviour) && tt != typeof(object); tt = tt.BaseType)
            foreach (var f in tt.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsDefined(typeof(NotCopiedAttribute))) list.Add(f);
        return list.ToArray();
    });

    public static void Copy(Component from, Component to, Func<object?, object?> remap)
    {
        foreach (var f in FieldsOf(from.GetType()))
        {
            var v = f.GetValue(from);
            f.SetValue(to, CopyValue(v, f.FieldType, remap));
        }
    }

    /// <summary>Points the reference fields of an already copied component (and the elements of its reference
    /// lists) through <paramref name="remap"/> again; everything else the copy owns stays as it is.</summary>
    public static void RemapReferences(Component c, Func<object?, object?> remap)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            switch (f.GetValue(c))
            {
                case SceneObject or Transform or Component:
                    f.SetValue(c, remap(f.GetValue(c)));
                    break;
                case Array arr when IsRefElement(arr.GetType().GetElementType()!):
                    for (int i = 0; i < arr.Length; i++) arr.SetValue(remap(arr.GetValue(i)), i);
                    break;
                case IList list when list.GetType().IsGenericType && list.GetType().GetGenericTypeDefinition() == typeof(List<>)
                                     && IsRefElement(list.GetType().GetGenericArguments()[0]):
                    for (int i = 0; i < list.Count; i++) list[i] = remap(list[i]);
                    break;
            }
        }
    }

    static object? CopyValue(object? v, Type declared, Func<object?, object?> remap)
    {
        switch (v)
        {
            case null: return null;
            case SceneObject or Transform or Component: return remap(v);
            case string: return v;
            case Array arr when IsRefElement(arr.GetType().GetElementType()!):
                {
                    var copy = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                    for (int i = 0; i < arr.Length; i++) copy.SetValue(remap(arr.GetValue(i)), i);
                    return copy;
                }
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>)
                                 && IsRefElement(v.GetType().GetGenericArguments()[0]):
                {
                    var copy = (IList)Activator.CreateInstance(v.GetType())!;
                    foreach (var item in list) copy.Add(remap(item));
                    return copy;
                }
            case ICloneableForInstance c: return c.CloneForInstance();
            default: return v;
        }
    }

    static bool IsRefElement(Type t) => typeof(SceneObject).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t);
}

/// <summary>Field values that each instance must own (materials, for example) implement this.</summary>
public interface ICloneableForInstance { object CloneForInstance(); }

/// <summary>A field left at its default on instantiated copies (runtime state, caches).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute { }
