using System.Collections;

namespace Stompadon;

public partial class TextMap
{
    /// <summary>
    /// Walks the children by position. The count is read at every step, so children added during
    /// the walk are visited too.
    /// </summary>
    public sealed class Enumerator : IEnumerator<TextMap>
    {
        int _index = -1;
        readonly TextMap _tm;

        public Enumerator(TextMap tm)
        {
            _tm = tm;
        }

        public TextMap Current => _tm.Get(_index);

        object IEnumerator.Current => Current;

        public void Dispose() { }

        public bool MoveNext() => ++_index < _tm.Count;

        public void Reset() => _index = -1;
    }
}
