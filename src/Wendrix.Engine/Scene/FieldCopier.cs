using System.Collections.Concurrent;
using System.Linq.Expressions;

namespace Wendrix.Engine.Scene;

/// <summary>
/// Copies one component type's saved fields from one instance to another through a method compiled once per type:
/// plain values are assigned directly, without the boxing and the checks of reflection; everything else goes
/// through the remapping of instantiation. A reset (a pooled copy taken again) hands the remapping the target's
/// current value too, so that it can refill what the copy already holds instead of making it anew.
/// </summary>
internal static class FieldCopier
{
    private static readonly ConcurrentDictionary<Type, Action<Component, Component, Func<object?, object?>>> Copiers = new();
    private static readonly ConcurrentDictionary<Type, Action<Component, Component, Func<object?, object?, object?>>> Resetters = new();

    public static void Copy(Component source, Component target, Func<object?, object?> remap) =>
        Copiers.GetOrAdd(source.GetType(), CompileCopy)(source, target, remap);

    /// <summary>Compiles the type's copier ahead of its first copy; safe on any thread.</summary>
    public static void Prepare(Type type) => Copiers.GetOrAdd(type, CompileCopy);

    /// <summary>Like <see cref="Copy"/>; <paramref name="refill"/> gets the source's value and the target's current one.</summary>
    public static void Reset(Component source, Component target, Func<object?, object?, object?> refill) =>
        Resetters.GetOrAdd(source.GetType(), CompileReset)(source, target, refill);

    /// <summary>Compiles the type's resetter ahead of its first reset.</summary>
    public static void PrepareReset(Type type) => Resetters.GetOrAdd(type, CompileReset);

    private static Action<Component, Component, Func<object?, object?, object?>> CompileReset(Type type) =>
        Compile<Func<object?, object?, object?>>(type, static (refill, value, current) => Expression.Invoke(refill, value, current));

    private static Action<Component, Component, Func<object?, object?>> CompileCopy(Type type) =>
        Compile<Func<object?, object?>>(type, static (remap, value, _) => Expression.Invoke(remap, value));

    /// <summary>One assignment per saved field; <paramref name="call"/> makes the remapping call from the source's and the target's value.</summary>
    private static Action<Component, Component, TRemap> Compile<TRemap>(Type type, Func<ParameterExpression, Expression, Expression, Expression> call)
    {
        var source = Expression.Parameter(typeof(Component), "source");
        var target = Expression.Parameter(typeof(Component), "target");
        var remap = Expression.Parameter(typeof(TRemap), "remap");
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
                var current = Expression.Convert(Expression.Field(typedTarget, field), typeof(object));
                value = Expression.Convert(call(remap, Expression.Convert(value, typeof(object)), current), field.FieldType);
            }

            body.Add(Expression.Assign(Expression.Field(typedTarget, field), value));
        }

        return Expression.Lambda<Action<Component, Component, TRemap>>(
            Expression.Block([typedSource, typedTarget], body), source, target, remap).Compile();
    }

    /// <summary>A value type that remapping would give back as it is: not one that copies itself for instances.</summary>
    private static bool IsPlainValue(Type type) => type.IsValueType && !typeof(ICopiedOnInstantiate).IsAssignableFrom(type);
}
