/// <summary>Gives the localised text at a table path.</summary>
public interface ILocalisationProvider
{
    string? GetString(string? path);
}
