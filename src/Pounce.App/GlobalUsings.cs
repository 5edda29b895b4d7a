global using Pounce.Engine;
