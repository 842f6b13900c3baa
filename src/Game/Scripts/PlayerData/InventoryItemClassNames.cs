/*
 * Holds constant strings only; the powers and powerups inventories return theirs from
 * InventoryClass, which puts the powerup name into that record's file form.
 */
namespace RovivSlice;

/// <summary>Item class names of the back-end catalogue.</summary>
public static class InventoryItemClassNames
{
    public const string kProfilePicture = "ProfilePicture";
    public const string kBlade = "Blade";
    public const string kDojo = "Dojo";
    public const string kPower = "Power";
    public const string kPowerup = "Powerup";
    public const string kGenericItem = "GenericItem";
    public const string kLootBox = "LootBox";
    public const string kInAppPurchase = "InAppPurchase";
    public const string kCatalogVersion = "main";
}
