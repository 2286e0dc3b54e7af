"""Nucleo's sprite generator, one module per subject; tools/gen_sprites.py runs it."""
