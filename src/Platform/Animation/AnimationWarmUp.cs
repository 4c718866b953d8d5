using System.Linq.Expressions;
using Platform.Logging;

namespace Platform.Animation;

/// <summary>
/// Pays the expression compiler's one-time cost on a worker thread: the first animation bound to a
/// float field compiles a setter, which otherwise stalls the frame that starts it.
/// </summary>
public static class AnimationWarmUp
{
    public static Task Start(ILog log) => Task.Run(() =>
    {
        try
        {
            var holder = new float[1];
            ParameterExpression value = Expression.Parameter(typeof(float), "value");
            BinaryExpression assign = Expression.Assign(Expression.ArrayAccess(Expression.Constant(holder), Expression.Constant(0)), value);
            Expression.Lambda<Action<float>>(assign, value).Compile()(1f);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Write(LogLevel.Warning, $"Animation warm-up skipped: {e.Message}");
        }
    });
}
