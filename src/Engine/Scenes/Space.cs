/*
 * Selects own or world axes for Transform's Rotate and Translate.
 */
namespace Engine.Scenes;

public enum Space { Self, World }
