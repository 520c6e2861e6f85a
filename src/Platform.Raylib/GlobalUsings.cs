// The namespace of this project shadows Raylib's class of the same name.
global using Rl = Raylib_cs.Raylib;
