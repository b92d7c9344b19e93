public static partial class MathHelper
{
    /// <summary>
    /// Solves a system of linear equations by Gauss-Jordan elimination with full pivoting, permuting through
    /// index maps. One solver serves one caller at a time.
    /// </summary>
    public class SimEqSolver
    {
        const string LOG_TAG = "[SimEqSolver] ";

        float[,] _lm = new float[0, 0];
        int _nr;
        int _nc;
        int[] _rm = Array.Empty<int>();
        int[] _cm = Array.Empty<int>();
        int[] _cmi = Array.Empty<int>();
        int _pr;
        int _pc;
        float _pv;
        float[] _sv = Array.Empty<float>();

        /// <summary>
        /// Solves the augmented matrix <paramref name="m"/> (rows × rows + 1: coefficients, then the right-hand side).
        /// A new solution array, or null for a singular system or a matrix of the wrong shape.
        /// </summary>
        public float[]? Solve(float[,] m)
        {
            if (m == null || m.GetLength(0) == 0 || m.GetLength(1) != m.GetLength(0) + 1)
            {
                Log.Error(LOG_TAG + "Solve needs n rows and n + 1 columns, got ["
                    + (m == null ? "null" : m.GetLength(0) + "x" + m.GetLength(1)) + "]");
                return null;
            }

            _nr = m.GetLength(0);
            _nc = m.GetLength(1);
            _lm = (float[,])m.Clone();
            _rm = new int[_nr];
            for (int i = 0; i < _nr; i++) _rm[i] = i;
            _cm = new int[_nc];
            for (int i = 0; i < _nc; i++) _cm[i] = i;
            _cmi = new int[_nc];
            _sv = new float[_nr];
            _pv = 0f;
            _pr = _pc = -1;

            for (int sr = 0; sr < _nr; sr++)
            {
                FindPivot(sr);
                if (_pv == 0f)
                    return null;

                if (_pr != sr) (_rm[sr], _rm[_pr]) = (_rm[_pr], _rm[sr]);
                if (_pc != sr) (_cm[sr], _cm[_pc]) = (_cm[_pc], _cm[sr]);

                Set(sr, sr, 1f);
                for (int c = sr + 1; c < _nc; c++)
                    Set(sr, c, Get(sr, c) / _pv);

                for (int i = sr + 1; i < _nr; i++)
                {
                    float b = Get(i, sr);
                    if (b == 0f) continue;
                    Set(i, sr, 0f);
                    for (int c = sr + 1; c < _nc; c++)
                        Set(i, c, Get(i, c) - b * Get(sr, c));
                }
            }

            int rhs = _nc - 1;
            for (int i = _nr - 1; i >= 0; i--)
            {
                for (int j = 0; j < i; j++)
                {
                    float a = Get(j, i);
                    if (a == 0f) continue;
                    Set(j, i, 0f);
                    Set(j, rhs, Get(j, rhs) - a * Get(i, rhs));
                }
            }

            for (int k = 0; k < _nc; k++)
                _cmi[_cm[k]] = k;
            for (int k = 0; k < _nr; k++)
                _sv[k] = Get(_cmi[k], rhs);
            return _sv;
        }

        /// <summary>The entry of largest magnitude among the remaining coefficients; the first one wins ties.</summary>
        void FindPivot(int sr)
        {
            _pv = 0f;
            _pr = _pc = -1;
            float best = 0f;
            for (int r = sr; r < _nr; r++)
            {
                for (int c = sr; c < _nr; c++)
                {
                    float v = Get(r, c);
                    if (MathF.Abs(v) > best)
                    {
                        best = MathF.Abs(v);
                        _pv = v;
                        _pr = r;
                        _pc = c;
                    }
                }
            }
        }

        float Get(int row, int col) => _lm[_rm[row], _cm[col]];

        void Set(int row, int col, float value) => _lm[_rm[row], _cm[col]] = value;
    }
}
