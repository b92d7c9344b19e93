/// <summary>Base of every screen.</summary>
public class ScreenBase : Behaviour
{
    /// <summary>
    /// A colour from a ring gradient: 0..1 is cut into one band per colour, and a progress inside band k blends
    /// colour k toward the next one (the last toward the first). Progress of 1 or more gives white.
    /// </summary>
    public static Color getColourFromArray(Color[]? colours, float decimalProgress)
    {
        if (colours == null || colours.Length < 2)
        {
            Log.Info("ScreenBase: Must have at least 2 colours in order to use 'getColourFromArray'!");
            return Color.White;
        }
        int n = colours.Length;
        float band = 1f / n;
        for (int k = 0; k < n; k++)
        {
            if ((k + 1) * band > decimalProgress)
            {
                float t = decimalProgress % band * n;
                return Color.Lerp(colours[k], colours[(k + 1) % n], t);
            }
        }
        return Color.White;
    }
}
