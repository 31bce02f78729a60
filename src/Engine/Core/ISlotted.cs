namespace Engine.Core;

/// <summary>An item that remembers its own index in the <see cref="SlotList{T}"/> that holds it (-1 when in none).</summary>
internal interface ISlotted
{
    int Slot { get; set; }
}
