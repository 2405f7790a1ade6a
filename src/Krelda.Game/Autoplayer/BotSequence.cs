using System.Collections;

namespace Krelda.Game;

/// <summary>Runs a bot sequence one frame at a time: each <c>yield return null</c> ends a frame; yielding
/// another sequence runs it inline to its end first.</summary>
public sealed class BotSequence
{
    readonly Stack<IEnumerator> stack = new();

    public BotSequence(IEnumerator root) { if (root != null) stack.Push(root); }

    public bool Done => stack.Count == 0;

    /// <summary>Runs up to the end of the next frame's part; false once the sequence has ended.</summary>
    public bool Advance()
    {
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext()) { stack.Pop(); continue; }
            if (top.Current is IEnumerator inner) { stack.Push(inner); continue; }
            return true;
        }
        return false;
    }

    public void Clear() => stack.Clear();

    /// <summary>Runs a sequence to its end, calling <paramref name="frame"/> (which runs one frame of the world)
    /// after each part.</summary>
    public static void RunToEnd(IEnumerator steps, Action frame)
    {
        var s = new BotSequence(steps);
        while (s.Advance()) frame();
    }
}
