/// <summary>Editor marker of a camera bookmark: an icon at the object, scaled with distance.</summary>
public class CamBookmarkGizmo : Behaviour
{
    /// <summary>Drawn by an editor while it draws gizmos; there is none here.</summary>
    public void OnDrawGizmos() => Gizmos.DrawIcon(Transform.Position, "camBookmarkGizmo.tga", true);
}
