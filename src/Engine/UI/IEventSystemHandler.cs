namespace Engine.UI;

/// <summary>Marks the interfaces through which components receive pointer events.</summary>
public interface IEventSystemHandler
{
}
