using System.Reflection;

namespace Holster.Engine;

/// <summary>
/// Delegates that call a behaviour's method by reflection-found <see cref="MethodInfo"/> on any behaviour passed in
/// (open instance delegates behind a cast), for calls made by name: delayed calls and animation events. Made with
/// <see cref="MethodInfo.CreateDelegate(Type)"/>, not by compiling expression trees, so the first one costs no
/// expression compiler and none needs code generated at run time.
/// </summary>
internal static class OpenCalls
{
    private static readonly MethodInfo PlainMaker = typeof(OpenCalls).GetMethod(nameof(MakePlain), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo WithMaker = typeof(OpenCalls).GetMethod(nameof(MakeWith), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>A call of the parameterless instance method <paramref name="m"/> on the behaviour given.</summary>
    public static Action<Behaviour> Plain(MethodInfo m)
        => PlainMaker.MakeGenericMethod(m.DeclaringType!).CreateDelegate<Func<MethodInfo, Action<Behaviour>>>()(m);

    /// <summary>A call of the instance method <paramref name="m"/>, taking one <typeparamref name="TArg"/>, on the behaviour given.</summary>
    public static Action<Behaviour, TArg> With<TArg>(MethodInfo m)
        => WithMaker.MakeGenericMethod(m.DeclaringType!, typeof(TArg)).CreateDelegate<Func<MethodInfo, Action<Behaviour, TArg>>>()(m);

    private static Action<Behaviour> MakePlain<T>(MethodInfo m) where T : class
    {
        var call = m.CreateDelegate<Action<T>>();
        return b => call((T)(object)b);
    }

    private static Action<Behaviour, TArg> MakeWith<T, TArg>(MethodInfo m) where T : class
    {
        var call = m.CreateDelegate<Action<T, TArg>>();
        return (b, a) => call((T)(object)b, a);
    }
}
