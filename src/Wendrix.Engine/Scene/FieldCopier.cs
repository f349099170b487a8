using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Wendrix.Engine.Scene;

/// <summary>
/// Copies one component type's saved fields from one instance to another through a method compiled once per type:
/// plain values are assigned directly, without the boxing and the checks of reflection; everything else goes
/// through the remapping of instantiation.
/// </summary>
internal static class FieldCopier
{
    private static readonly ConcurrentDictionary<Type, Action<Component, Component, Func<object?, object?>>> Copiers = new();

    private static readonly MethodInfo InvokeRemap = typeof(Func<object?, object?>).GetMethod(nameof(Func<object?, object?>.Invoke))!;

    public static void Copy(Component source, Component target, Func<object?, object?> remap) =>
        Copiers.GetOrAdd(source.GetType(), Compile)(source, target, remap);

    /// <summary>Compiles the type's copier ahead of its first copy; safe on any thread.</summary>
    public static void Prepare(Type type) => Copiers.GetOrAdd(type, Compile);

    private static Action<Component, Component, Func<object?, object?>> Compile(Type type)
    {
        var source = Expression.Parameter(typeof(Component), "source");
        var target = Expression.Parameter(typeof(Component), "target");
        var remap = Expression.Parameter(typeof(Func<object?, object?>), "remap");
        var typedSource = Expression.Variable(type, "typedSource");
        var typedTarget = Expression.Variable(type, "typedTarget");
        var body = new List<Expression>
        {
            Expression.Assign(typedSource, Expression.Convert(source, type)),
            Expression.Assign(typedTarget, Expression.Convert(target, type)),
        };
        foreach (var field in Instantiation.SavedFields(type))
        {
            Expression value = Expression.Field(typedSource, field);
            if (!IsPlainValue(field.FieldType))
            {
                value = Expression.Convert(Expression.Call(remap, InvokeRemap, Expression.Convert(value, typeof(object))), field.FieldType);
            }

            body.Add(Expression.Assign(Expression.Field(typedTarget, field), value));
        }

        return Expression.Lambda<Action<Component, Component, Func<object?, object?>>>(
            Expression.Block([typedSource, typedTarget], body), source, target, remap).Compile();
    }

    /// <summary>A value type that remapping would give back as it is: not one that copies itself for instances.</summary>
    private static bool IsPlainValue(Type type) => type.IsValueType && !typeof(ICopiedOnInstantiate).IsAssignableFrom(type);
}
