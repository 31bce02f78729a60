namespace Engine;

/// <summary>Marks the interfaces through which components receive pointer events.</summary>
public interface IEventSystemHandler
{
}
