/// <summary>
/// Adds no state to UIPanelData; UI_GiftPanel makes one when opened without it.
/// </summary>
public class UI_GiftPanelData : UIPanelData
{
}
