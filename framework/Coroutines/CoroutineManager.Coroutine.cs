namespace Kerrow;

public partial class CoroutineManager
{
    /// <summary>A running routine; yielding it from another routine waits until it has finished.</summary>
    public sealed class Coroutine : ICoroutine
    {
        internal readonly YieldOp op;

        internal Coroutine(YieldOp op)
        {
            this.op = op;
        }

        public bool Finished { get; set; }

        /// <summary>The wait object currently in force.</summary>
        public object? C { get; internal set; }
    }
}
