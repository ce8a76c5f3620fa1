using System.Reflection;

namespace Kerbside.Platform;

/// <summary>Marks a wired field that a scene may leave null or empty.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class OptionalAttribute : Attribute { }

/// <summary>A wired array must hold at least this many entries.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class MinLengthAttribute(int length) : Attribute
{
    public int Length { get; } = length;
}

public sealed class SceneWiringException(string message) : Exception(message);

/// <summary>
/// Checks every component's wired fields when a scene is built: a missing reference, an empty array or string,
/// or a short array is reported with the scene, object and field named, instead of surfacing later as a null
/// reference or as a field that nothing fills. Wired fields are the public instance fields of reference type
/// (objects, components, arrays, strings, delegates); value-type fields are tuning with a meaningful default and
/// are not checked. A wired field still null or empty once the builder ran (the defaults wired fields are declared
/// with: null!, [] or "") is a fault unless it carries [Optional], so a field no builder sets fails the scene
/// tests until it is wired, marked optional or removed.
/// </summary>
public static class SceneValidation
{
    public static List<string> Problems(Scene scene)
    {
        var problems = new List<string>();
        foreach (var c in scene.Components)
        {
            foreach (var f in c.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (f.FieldType.IsValueType || f.GetCustomAttribute<OptionalAttribute>() is not null) continue;
                var where = $"{scene}: {c.Object} {c.GetType().Name}.{f.Name}";
                var value = f.GetValue(c);
                if (value is null) { problems.Add($"{where} is not set"); continue; }
                if (value is string { Length: 0 }) { problems.Add($"{where} is empty"); continue; }
                if (value is Array array)
                {
                    if (array.Length == 0) { problems.Add($"{where} is empty"); continue; }
                    if (f.GetCustomAttribute<MinLengthAttribute>() is { } min && array.Length < min.Length)
                        problems.Add($"{where} has {array.Length} entries, needs at least {min.Length}");
                    for (int i = 0; i < array.Length; i++)
                        if (array.GetValue(i) is null) problems.Add($"{where}[{i}] is not set");
                }
                if (value is SceneObject o && o.Scene != scene) problems.Add($"{where} points into another scene");
                if (value is Component other && other.Object.Scene != scene) problems.Add($"{where} points into another scene");
            }
        }
        return problems;
    }

    public static void ThrowIfInvalid(Scene scene)
    {
        var problems = Problems(scene);
        if (problems.Count > 0)
            throw new SceneWiringException($"{problems.Count} wiring fault(s):\n  " + string.Join("\n  ", problems));
    }
}
