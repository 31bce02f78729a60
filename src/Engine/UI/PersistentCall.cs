using System.Globalization;
using System.Reflection;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A listener set up by content: call the public method <see cref="Method"/> on <see cref="Target"/> (a component or a
/// scene object), with no argument, with <see cref="Argument"/> converted to the method's one parameter (text, whole
/// number, number, true/false or an enumeration member), or with <see cref="ObjectArgument"/> (an object, component or
/// asset the parameter's type accepts).
/// </summary>
[Serializable]
public sealed class PersistentCall
{
    public EngineObject? Target;
    public string Method = "";
    public string? Argument;
    public EngineObject? ObjectArgument;

    [NonSerialized] MethodInfo? resolved;
    [NonSerialized] object?[]? arguments;
    [NonSerialized] bool failed;

    public PersistentCall() { }

    public PersistentCall(EngineObject target, string method, string? argument = null)
    {
        Target = target;
        Method = method;
        Argument = argument;
    }

    /// <summary>Calls the method; a target that is gone is skipped, a method that cannot be found is reported once.</summary>
    public void Invoke()
    {
        if (!Target.IsAlive() || failed) return;
        if (resolved == null && !Resolve()) return;
        resolved!.Invoke(Target, arguments);
    }

    bool Resolve()
    {
        var type = Target!.GetType();
        foreach (var method in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (method.Name != Method) continue;
            var parameters = method.GetParameters();
            if (ObjectArgument != null)
            {
                if (parameters.Length != 1 || !parameters[0].ParameterType.IsInstanceOfType(ObjectArgument)) continue;
                resolved = method;
                arguments = [ObjectArgument];
                return true;
            }
            if (parameters.Length == 0 && Argument == null)
            {
                resolved = method;
                arguments = null;
                return true;
            }
            if (parameters.Length == 1 && Argument != null && TryConvert(Argument, parameters[0].ParameterType, out var value))
            {
                resolved = method;
                arguments = [value];
                return true;
            }
        }
        failed = true;
        var wanted = ObjectArgument != null ? $"({ObjectArgument.GetType().Name})" : Argument == null ? "()" : $"(\"{Argument}\")";
        Log.Error($"UI event: {type.Name} on {Target.Name} has no public method {Method}{wanted} to call", Target);
        return false;
    }

    static bool TryConvert(string text, Type type, out object? value)
    {
        value = null;
        var invariant = CultureInfo.InvariantCulture;
        if (type == typeof(string)) value = text;
        else if (type == typeof(int) && int.TryParse(text, NumberStyles.Integer, invariant, out var i)) value = i;
        else if (type == typeof(long) && long.TryParse(text, NumberStyles.Integer, invariant, out var l)) value = l;
        else if (type == typeof(float) && float.TryParse(text, NumberStyles.Float, invariant, out var f)) value = f;
        else if (type == typeof(double) && double.TryParse(text, NumberStyles.Float, invariant, out var d)) value = d;
        else if (type == typeof(bool) && bool.TryParse(text, out var b)) value = b;
        else if (type.IsEnum && Enum.TryParse(type, text, ignoreCase: false, out var e)) value = e;
        return value != null;
    }
}
