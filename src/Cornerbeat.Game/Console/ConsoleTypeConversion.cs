using System.ComponentModel;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Cornerbeat.Engine.Core;

namespace Pellam.GMConsole;

/// <summary>
/// Converts parsed parameter values (texts, groups as lists) to an operation's declared types: a text
/// through the type's standard conversion from text, in the invariant culture so that "1.5" means the
/// same on every machine; a group to an array element by element; anything else through the extra
/// converters, this class's own operations named "convert".
/// </summary>
public static class ConsoleTypeConversion
{
    private delegate bool Converter(List<object> values, ref int index, out object? converted);

    /// <summary>Extra converters by target type, made from the "convert" operations below.</summary>
    private static readonly Dictionary<Type, Converter> methods = FindConverters();

    /// <summary>Whether a text can become a <paramref name="type"/> (for an array: its element type).</summary>
    public static bool CanConvertTo(Type type, ILog log)
    {
        if (type.IsArray) type = type.GetElementType()!;
        try
        {
            if (TypeDescriptor.GetConverter(type).CanConvertFrom(typeof(string))) return true;
        }
        catch (Exception e)
        {
            log.Error("Console CanConvertTo exception:" + type.Name + "," + e.Message);
        }
        return methods.ContainsKey(type);
    }

    /// <summary>Converts the value at <paramref name="index"/> to <paramref name="toType"/>; on success advances the index past what it used.</summary>
    public static bool ConvertToType(List<object> values, ref int index, Type toType, out object? converted)
    {
        converted = null;
        if (index >= values.Count) return false;
        var value = values[index];
        if (value is string text && FromText(text, toType, out converted))
        {
            index++;
            return true;
        }
        if (value is string) return false;
        if (toType.IsArray && value is List<object> list)
        {
            var elementType = toType.GetElementType()!;
            var array = Array.CreateInstance(elementType, list.Count);
            for (var i = 0; i < list.Count;)
            {
                var at = i;
                if (!ConvertToType(list, ref i, elementType, out var element)) return false;
                array.SetValue(element, at);
            }
            converted = array;
            index++;
            return true;
        }
        if (methods.TryGetValue(toType, out var extra))
        {
            var next = index;
            if (extra(values, ref next, out var result))
            {
                index = next;
                converted = result;
                return true;
            }
        }
        return false;
    }

    private static bool FromText(string text, Type toType, out object? converted)
    {
        converted = null;
        if (toType == typeof(string))
        {
            converted = text;
            return true;
        }
        TypeConverter converter;
        try
        {
            converter = TypeDescriptor.GetConverter(toType);
            if (!converter.CanConvertFrom(typeof(string))) return false;
        }
        catch (Exception) { return false; }
        try
        {
            converted = converter.ConvertFrom(null, CultureInfo.InvariantCulture, text);
            return converted is not null || !toType.IsValueType;
        }
        catch (Exception e) when (e is FormatException or ArgumentException or NotSupportedException or OverflowException ||
                                   e.InnerException is FormatException or OverflowException)
        {
            return false;
        }
    }

    /// <summary>A point in the scene: a group of three numbers, "(1 0.5 2)".</summary>
    private static bool convert(List<object> values, ref int index, out Vector3 result)
    {
        result = default;
        if (values[index] is not List<object> { Count: 3 } group) return false;
        var xyz = new float[3];
        for (var i = 0; i < 3; i++)
            if (group[i] is not string text || !float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out xyz[i])) return false;
        result = new Vector3(xyz[0], xyz[1], xyz[2]);
        index++;
        return true;
    }

    private static Dictionary<Type, Converter> FindConverters()
    {
        var table = new Dictionary<Type, Converter>();
        foreach (var m in typeof(ConsoleTypeConversion).GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            var p = m.GetParameters();
            if (m.Name != "convert" || m.ReturnType != typeof(bool) || p.Length != 3 || p[0].ParameterType != typeof(List<object>) ||
                p[1].ParameterType != typeof(int).MakeByRefType() || !p[2].IsOut) continue;
            var method = m;
            table[p[2].ParameterType.GetElementType()!] = (List<object> values, ref int index, out object? converted) =>
            {
                object?[] args = [values, index, null];
                var ok = (bool)method.Invoke(null, args)!;
                index = (int)args[1]!;
                converted = args[2];
                return ok;
            };
        }
        return table;
    }
}
