global using Tovi.Engine.Core;
global using Tovi.Engine.Scenes;
