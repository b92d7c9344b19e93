/// <summary>Controls for touch screens: the state comes only from <see cref="InputFacade.SetControlDown"/> and
/// <see cref="InputFacade.SetControlUp"/> calls made by on-screen controls.</summary>
public class SimpleInput_Mobile : InputFacade
{
}
